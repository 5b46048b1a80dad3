using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Tests;

/// <summary>The real executable in a real (virtual) window, judged by the image it leaves.</summary>
public sealed class SmokeTests : IDisposable
{
    private static (int Width, int Height, int Colours, Color Centre) Inspect(string png) => Inspect(png, out _);

    private static (int Width, int Height, int Colours, Color Centre) Inspect(string png, out List<Color> topRight)
    {
        Image image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, $"{png} is not a readable PNG");
            Color centre = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 12)
            {
                for (int x = 0; x < image.Width; x += 12)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            // Where the HUD's gold counter stands: the top right corner, a quarter of the width across.
            topRight = new List<Color>();
            for (int y = 0; y < image.Height / 8; y += 2)
            {
                for (int x = image.Width * 3 / 4; x < image.Width; x += 2)
                {
                    topRight.Add(Raylib.GetImageColor(image, x, y));
                }
            }
            return (image.Width, image.Height, colours.Count, centre);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private readonly TempFolder temp = new("cr-smoke-");

    public void Dispose() => temp.Dispose();

    private string Folder() => temp.Path;

    [SmokeFact]
    public void The_gallery_runs_120_frames_and_leaves_a_real_picture()
    {
        string folder = Folder();
        string shot = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "shots")).FullName, "gallery.png");
        DesktopExecutable.Result r = DesktopExecutable.Run(
            new[] { "--gallery", "--frames", "120", "--screenshot", shot, "--save", Path.Combine(folder, "save.db") }, underXvfb: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot; the game said: {r.Output} {r.Errors}");
        (int w, int h, int colours, _) = Inspect(shot);
        Assert.Equal((1280, 720), (w, h));
        Assert.True(colours > 200, $"the picture has only {colours} distinct colours: it is close to flat");
    }

    [SmokeFact]
    public void The_game_runs_120_frames_in_a_resized_window_and_commits_its_save()
    {
        string folder = Folder();
        string shot = Path.Combine(folder, "game.png");
        string save = Path.Combine(folder, "save.db");
        // A machine that has answered the consent page already: the game itself shows.
        QuarvelUserData.Open(folder).SetConsent(QuarvelUserConsent.accepted);
        DesktopExecutable.Result r = DesktopExecutable.Run(
            new[] { "--frames", "120", "--windowed", "960x540", "--screenshot", shot, "--save", save }, underXvfb: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        (int w, int h, _, Color centre) = Inspect(shot, out List<Color> topRight);
        Assert.Equal((960, 540), (w, h));
        // The screen canvas is drawn at its scale: the gold counter sits in its corner in the palette's gold.
        Rgba gold = Rgba.FromHex("#F4C542");
        Assert.Contains(topRight, c => Math.Abs(c.R - gold.R) < 16 && Math.Abs(c.G - gold.G) < 16 && Math.Abs(c.B - gold.B) < 16);
        // The level's ground fills the middle of the view: the scene was drawn, not just cleared.
        Rgba sky = new CinderRails.Platform.Rendering.SceneLighting().BackgroundColour;
        Assert.NotEqual((sky.R, sky.G, sky.B), (centre.R, centre.G, centre.B));
        Assert.True(File.Exists(save), "the save was not written");
    }

    [SmokeFact]
    public void The_game_in_the_window_allocates_nothing_per_frame_once_warmed_up()
    {
        string folder = Folder();
        DesktopExecutable.Result r = DesktopExecutable.Run(
            new[] { "--count-allocations", "60", "--no-msaa", "--save", Path.Combine(folder, "save.db") }, underXvfb: true, timeoutSeconds: 240);

        // Everything a frame draws is in the count: the 3D pass, the HUD's text and icons, the save's commit.
        // Multisampling changes nothing the game allocates, and without it the warm-up passes sooner.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Errors}");
        Assert.Contains("the game scene, in the window: 0 B a frame over 60 frames", r.Output);
        Directory.Delete(folder, recursive: true);
    }
}
