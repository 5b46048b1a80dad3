using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Rendering;
using CinderRails.Desktop.Text;
using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;
using CinderRails.Desktop.Ui;

namespace CinderRails.Desktop.Window;

/// <summary>
/// Everything drawn in a frame, in order: the 3D pass (with particles), world-space UI, screen UI,
/// then the save notice, the console and stats overlays and the host's own messages.
/// Owns the GPU resources, so it lives between opening and closing the window.
/// </summary>
internal sealed class Presenter : IDisposable
{
    public Presenter(TextWriter log, Palette palette, Prepared? prepared = null)
    {
        Palette = palette;
        Scene = new SceneRenderer();
        Fonts = prepared?.Fonts.GetAwaiter().GetResult() ?? FontLibrary.Find(log);
        Icons = prepared is not null ? new IconAtlas(prepared.Icons.GetAwaiter().GetResult()) : new IconAtlas(palette);
        Text = new TextPainter(Fonts, Icons, palette);
        Canvases = new CanvasPainter(Text, log);
        Overlays = new Overlays(Text, palette);
        Toast = new Toast(palette);
        SaveNotice = new SaveNotice(palette);
    }

    /// <summary>What the CPU makes for the presenter while the window opens: the fonts' atlases and the icons' image, mipmaps and all.</summary>
    public sealed record Prepared(Task<FontLibrary> Fonts, Task<Raylib_cs.Image> Icons);

    public Palette Palette { get; }
    public CanvasPainter Canvases { get; }
    public Overlays Overlays { get; }

    public SceneRenderer Scene { get; }
    public FontLibrary Fonts { get; }
    public IconAtlas Icons { get; }
    public TextPainter Text { get; }
    public Toast Toast { get; }
    public SaveNotice SaveNotice { get; }

    public void Draw(Runtime runtime, ViewCamera view, int width, int height)
    {
        Scene.Draw(RenderRegistry.For(runtime), view, width, height, ParticleEffects.For(runtime));
        Canvases.Draw(runtime, SceneCameraRig.ToCameraView(view), width, height);
        FocusRing.Draw(UINavigator.For(runtime), Palette, height);
        SaveNotice.Draw(Text, width, height);
        Overlays.Draw(runtime, width, height);
        Toast.Draw(Text, width, height);
    }

    public void Dispose()
    {
        Icons.Dispose();
        Fonts.Dispose();
        Scene.Dispose();
    }
}
