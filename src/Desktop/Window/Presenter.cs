using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Rendering;
using CinderRails.Desktop.Text;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;

namespace CinderRails.Desktop.Window;

/// <summary>
/// Everything drawn in a frame, in order: the 3D pass, world-space UI, screen UI, then overlays.
/// Owns the GPU resources, so it lives between opening and closing the window.
/// </summary>
internal sealed class Presenter : IDisposable
{
    public Presenter(TextWriter log)
    {
        Scene = new SceneRenderer();
        Fonts = FontLibrary.Find(log);
        Icons = new IconAtlas();
        Text = new TextPainter(Fonts, Icons);
    }

    public SceneRenderer Scene { get; }
    public FontLibrary Fonts { get; }
    public IconAtlas Icons { get; }
    public TextPainter Text { get; }
    public Toast Toast { get; } = new();

    /// <summary>Screen UI drawn over the 3D pass, until the scene brings a UI model of its own.</summary>
    public Action<Presenter, Runtime, ViewCamera, int, int>? Hud { get; set; }

    public void Draw(Runtime runtime, ViewCamera view, int width, int height)
    {
        Scene.Draw(RenderRegistry.For(runtime), view, width, height);
        Hud?.Invoke(this, runtime, view, width, height);
        Toast.Draw(Text, width, height);
    }

    public void Dispose()
    {
        Icons.Dispose();
        Fonts.Dispose();
        Scene.Dispose();
    }
}
