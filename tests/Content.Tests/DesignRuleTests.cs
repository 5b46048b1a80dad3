/*
 * Checks that a rule class is discovered by scanning an assembly and that the fault it yields
 * makes loading fail. The test collects rules from its own assembly, edits a temporary copy of the
 * world data so that one level breaks the nested rule, then hands both folder and rules to the
 * loader and reads the faults from the exception.
 */
using System.Text.Json.Nodes;

namespace CinderRails.Content.Tests;

public class DesignRuleTests
{
    [Fact]
    public void A_rule_class_nobody_registered_is_found_and_its_fault_stops_the_load()
    {
        // Assert.Single ties this to the whole test assembly: a second discoverable rule class
        // added anywhere in it fails here.
        IReadOnlyList<IDesignRule> found = DesignChecks.FoundIn(typeof(DesignRuleTests).Assembly);
        Assert.IsType<NoLevelBeyondTheHorizon>(Assert.Single(found));

        using var copy = new DesignCopy();
        copy.Edit(DesignData.WorldFile, n => n["levels"]![7]!["positionX"] = 20000);

        DesignDataException ex = Assert.Throws<DesignDataException>(() => DesignData.Load(copy.Folder, found));
        Assert.Equal(new DesignFault(DesignData.WorldFile, "$.levels[7].positionX", "level 7 stands beyond the horizon at 20000"), Assert.Single(ex.Faults));
        Assert.Contains("world.json $.levels[7].positionX: level 7 stands beyond the horizon", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>Stands in for an area's new rule: written beside its data, never named to the loader.</summary>
    private sealed class NoLevelBeyondTheHorizon : IDesignRule
    {
        public IEnumerable<DesignFault> Check(DesignData data)
        {
            for (int i = 0; i < data.World.Levels.Count; i++)
            {
                if (data.World.Levels[i].PositionX > 10000)
                {
                    yield return new DesignFault(DesignData.WorldFile, $"$.levels[{i}].positionX", $"level {i} stands beyond the horizon at {data.World.Levels[i].PositionX}");
                }
            }
        }
    }
}
