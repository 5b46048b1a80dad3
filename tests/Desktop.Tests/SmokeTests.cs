using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Tests;

/// <summary>The real executable in a real (virtual) window, judged by the image it leaves.</summary>
public sealed class SmokeTests : IDisposable
{
    private static (int Width, int Height, int Colours, Color Centre) Inspect(string png) => Inspect(png, out _);

    private static (int Width, int Height, int Colours, Color Centre) Inspect(string png, out Color spendButton)
    {
        Image image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, $"{png} is not a readable PNG");
            Color centre = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            // Inside the showcase's "spend" button, bottom right, clear of its text.
            spendButton = Raylib.GetImageColor(image, image.Width - 172, image.Height - 60);
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 12)
            {
                for (int x = 0; x < image.Width; x += 12)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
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
    public void The_showcase_runs_120_frames_and_leaves_a_real_picture()
    {
        string folder = Folder();
        string shot = Path.Combine(folder, "shots", "showcase.png");
        DesktopExecutable.Result r = DesktopExecutable.Run(
            new[] { "--showcase", "--frames", "120", "--screenshot", shot, "--save", Path.Combine(folder, "save.db") }, underXvfb: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot; the game said: {r.Output} {r.Errors}");
        (int w, int h, int colours, _) = Inspect(shot, out Color button);
        Assert.Equal((1280, 720), (w, h));
        Assert.True(colours > 200, $"the picture has only {colours} distinct colours: it is close to flat");
        // The screen canvas is drawn at its scale: the button sits in the corner in its own green.
        Rgba good = Rgba.FromHex("#6CC070");
        Assert.True(Math.Abs(button.R - good.R) < 16 && Math.Abs(button.G - good.G) < 16 && Math.Abs(button.B - good.B) < 16,
            $"the spend button's corner is ({button.R}, {button.G}, {button.B}), not the good green");
    }

    [SmokeFact]
    public void The_game_runs_120_frames_in_a_resized_window_and_commits_its_save()
    {
        string folder = Folder();
        string shot = Path.Combine(folder, "game.png");
        string save = Path.Combine(folder, "save.db");
        DesktopExecutable.Result r = DesktopExecutable.Run(
            new[] { "--frames", "120", "--windowed", "960x540", "--screenshot", shot, "--save", save }, underXvfb: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        (int w, int h, _, Color centre) = Inspect(shot);
        Assert.Equal((960, 540), (w, h));
        // The level's ground fills the middle of the view: the scene was drawn, not just cleared.
        Rgba sky = new CinderRails.Platform.Rendering.SceneLighting().BackgroundColour;
        Assert.NotEqual((sky.R, sky.G, sky.B), (centre.R, centre.G, centre.B));
        Assert.True(File.Exists(save), "the save was not written");
    }
}
