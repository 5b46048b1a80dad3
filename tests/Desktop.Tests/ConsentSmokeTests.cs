using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Tests;

/// <summary>A fresh install's window opens on the consent page, in the layout of the window's shape.</summary>
public sealed class ConsentSmokeTests : IDisposable
{
    private readonly TempFolder temp = new("cr-consent-");

    public void Dispose() => temp.Dispose();

    // The window's size, and where its layout's Continue button stands in it.
    [SmokeTheory]
    [InlineData(1280, 720, 1000, 570)]
    [InlineData(640, 720, 320, 650)]
    public void A_fresh_install_opens_on_the_page_with_the_continue_button_of_its_layout(int width, int height, int buttonX, int buttonY)
    {
        string shot = temp.File("page.png");
        string size = FormattableString.Invariant($"{width}x{height}");
        DesktopExecutable.Result r = DesktopExecutable.Run(
            new[] { "--frames", "60", "--windowed", size, "--screenshot", shot, "--save", temp.File("save.db") }, underXvfb: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        Image image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            Rgba good = Rgba.FromHex("#6CC070");
            Color button = Raylib.GetImageColor(image, buttonX - 60, buttonY);
            Assert.True(Near(button, good), $"no Continue button at ({buttonX - 60}, {buttonY}): {button.R},{button.G},{button.B}");
            // The page covers the game: its dark backdrop fills the corner where the gold counter stands.
            Rgba backdrop = Rgba.FromHex("#1F2A36");
            Color corner = Raylib.GetImageColor(image, width - 8, 8);
            Assert.True(Near(corner, backdrop), $"the corner shows {corner.R},{corner.G},{corner.B}, not the page's backdrop");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.False(File.Exists(temp.File(QuarvelUserData.FileName)), "nothing was answered, so nothing is remembered");
    }

    private static bool Near(Color c, Rgba want) => Math.Abs(c.R - want.R) < 20 && Math.Abs(c.G - want.G) < 20 && Math.Abs(c.B - want.B) < 20;
}
