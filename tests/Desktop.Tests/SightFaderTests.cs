/*
 * Checks SightFader from one fixed camera: first which spheres count as blocking the view, then
 * how the opacity of a blocking group changes over frames. Begin opens a frame with the view and
 * the elapsed time, and Covers or Opacity is asked after it. Spheres passed with the same
 * transform share one opacity.
 */
using System.Numerics;
using CinderRails.Desktop.Rendering;
using CinderRails.Platform;
using CinderRails.Testing;

namespace CinderRails.Desktop.Tests;

public class SightFaderTests
{
    // The default follow view: the camera up and behind, looking at the character's feet.
    private static readonly ViewCamera View = new(new Vector3(0f, 13.4f, -10.4f), Vector3.Zero, Vector3.UnitY, 32f);

    /// <summary>
    /// The sight line runs from the origin up to the camera. At z = -1 it is about 1.29 high, so
    /// the first crown passes within its radius of 1, while the second lies 3 to the side.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "a crown just in front of the character", new Vector3(0f, 2.2f, -1f), 1f, true },
        { "a crown beside the sight line", new Vector3(3f, 2.2f, -1f), 1f, false },
        { "a crown behind the character", new Vector3(0f, 1.5f, 2f), 1.5f, false },
        { "a crown behind the camera", new Vector3(0f, 16f, -13f), 1.5f, false },
        { "a crown low and near the camera's side of the ground", new Vector3(0f, 1.5f, -6f), 1.2f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Only_what_stands_between_the_camera_and_the_character_covers_it(string what, Vector3 centre, float radius, bool covers)
    {
        var fader = new SightFader();
        fader.Begin(View, 1f / 60f);
        Assert.True(fader.Covers(centre, radius) == covers, what);
    }

    [Fact]
    public void A_covering_group_eases_to_see_through_together_and_back_when_the_sight_clears()
    {
        using var scene = new SceneFixture();
        Transform tree = scene.Create("tree").Transform;
        var fader = new SightFader();
        Vector3 inFront = new(0f, 2.2f, -1f), aside = new(0f, 5f, -1f);
        var low = new List<float>();
        var high = new List<float>();
        // Only inFront blocks the view; aside is over 2 units from the line with a radius of 0.5.
        // Equal lists therefore show that aside fades because it shares the tree.
        for (int frame = 0; frame < 20; frame++)
        {
            fader.Begin(View, 1f / 60f);
            low.Add(fader.Opacity(tree, inFront, 1f));
            high.Add(fader.Opacity(tree, aside, 0.5f));
        }

        Assert.Equal(1f, low[0]);
        Assert.Equal(low, high);
        Assert.Equal(SightFader.FadedOpacity, low[^1], 3);
        Assert.True(low.Zip(low.Skip(1)).All(p => p.Second <= p.First), "the fade never jumps back");
        Assert.True(low[6] is > 0.3f and < 0.95f, $"the fade eases in over several frames, got {low[6]}");

        // Only the clear sphere is asked about now, so nothing holds the group faded, and it must
        // be exactly opaque again within 20 frames.
        float opacity = 0f;
        for (int frame = 0; frame < 20; frame++)
        {
            fader.Begin(View, 1f / 60f);
            opacity = fader.Opacity(tree, aside, 0.5f);
        }
        Assert.Equal(1f, opacity);
    }
}
