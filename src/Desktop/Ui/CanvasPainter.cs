using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Text;
using CinderRails.Platform;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.UI;
using Raylib_cs;
using UiImage = CinderRails.Platform.UI.Image;

namespace CinderRails.Desktop.Ui;

/// <summary>
/// Draws the UI model's draw list over the 3D pass: world canvases first (far to near), projected
/// through the camera and faded with distance, then screen canvases at their scale factor. Plain
/// images are rounded panels, fills are cut from them (bars) or swept as pies; sprites come from the
/// icon atlas; labels are laid out in their rectangles. World labels face the camera and keep a
/// readable size; panels standing where the character walks fade while they cover it.
/// </summary>
internal sealed class CanvasPainter(TextPainter text, TextWriter log)
{
    /// <summary>World UI further than this fades out over <see cref="FadeLength"/> units.</summary>
    public const float FadeStart = 38f;
    public const float FadeLength = 14f;
    public const float MinimumWorldFontPixels = 14f;
    public const float CornerRadius = 12f;

    /// <summary>A screen image at least this opaque (of 255) is a panel world panels give way under.</summary>
    public const byte ScreenPanelAlpha = 128;

    private readonly UIDrawList list = new();
    private readonly List<Vector2> polygon = new();
    private readonly HashSet<string> unknownSprites = new();
    private readonly FocusFader focus = new();
    private Vector2[] fan = new Vector2[64];

    public int LastItemCount { get; private set; }

    /// <summary>What the last frame drew, for the menus' keys to find the buttons in.</summary>
    public UIDrawList LastDrawn => list;

    public void Draw(Runtime runtime, CameraView camera, int width, int height)
    {
        var screen = new Vector2(width, height);
        UISystem.For(runtime).BuildDrawList(list, screen, camera);
        LastItemCount = list.Items.Count;
        focus.Begin(camera, screen, Raylib.GetFrameTime());
        NoteScreenPanels();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // projected world panels may face either way
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int c = 0; c < list.Canvases.Count; c++)
        {
            UICanvasDraw canvas = list.Canvases[c];
            float fade = 1f;
            if (canvas.IsWorld)
            {
                float depth = camera.Depth(canvas.ToWorld(canvas.RootRect.Centre));
                fade = Math.Clamp(1f - ((depth - FadeStart) / FadeLength), 0f, 1f);
                if (fade <= 0f)
                {
                    continue;
                }
                if (canvas.Canvas.GivesWayToFocus && canvas.TryProjectRect(canvas.RootRect, camera, screen, out UIRect onScreen))
                {
                    fade *= focus.Opacity(canvas.Canvas, onScreen);
                }
            }
            for (int i = canvas.FirstItem; i < canvas.FirstItem + canvas.ItemCount; i++)
            {
                UIDrawItem item = list.Items[i];
                if (item.Kind == UIDrawKind.Image && item.Image is UiImage image)
                {
                    DrawImage(canvas, item, image, camera, screen, fade);
                }
                else if (item.Kind == UIDrawKind.Label)
                {
                    DrawLabel(canvas, item, camera, screen, fade);
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Tells the fader where this frame's screen canvases lay solid panels (plain, mostly opaque images).</summary>
    private void NoteScreenPanels()
    {
        for (int c = 0; c < list.Canvases.Count; c++)
        {
            UICanvasDraw canvas = list.Canvases[c];
            if (canvas.IsWorld)
            {
                continue;
            }
            for (int i = canvas.FirstItem; i < canvas.FirstItem + canvas.ItemCount; i++)
            {
                UIDrawItem item = list.Items[i];
                if (item.Kind == UIDrawKind.Image && item.SpriteId is null && item.FillMethod == ImageFillMethod.None && item.Colour.A >= ScreenPanelAlpha)
                {
                    focus.AddScreenPanel(item.Rect.Scaled(canvas.ScaleFactor));
                }
            }
        }
    }

    private void DrawImage(in UICanvasDraw canvas, in UIDrawItem item, UiImage image, CameraView camera, Vector2 screen, float fade)
    {
        Rgba colour = item.Colour.WithAlpha(item.Colour.A / 255f * fade);
        if (colour.A == 0)
        {
            return;
        }
        if (item.SpriteId is { } sprite)
        {
            if (IconNames.TryParse(sprite, out IconId icon))
            {
                if (canvas.TryProjectRect(item.Rect, camera, screen, out UIRect r))
                {
                    UIRect top = r.ToTopLeftOrigin(screen.Y);
                    text.Icons.Draw(icon, new Rectangle(top.X, top.Y, top.Width, top.Height), colour.ToColor());
                }
                return;
            }
            if (unknownSprites.Add(sprite))
            {
                log.WriteLine($"cinder-rails: no icon is called '{sprite}'; it is drawn as a plain panel.");
            }
        }
        polygon.Clear();
        if (item.FillMethod == ImageFillMethod.Radial)
        {
            if (item.FillAmount <= 0f)
            {
                return;
            }
            (float start, float sweep) = image.GetRadialSweep();
            Pie(item.Rect, start, sweep);
        }
        else
        {
            UIRect rect = item.FillMethod == ImageFillMethod.None ? item.Rect : image.GetFilledRect(item.Rect);
            if (rect.Width <= 0f || rect.Height <= 0f)
            {
                return;
            }
            // Corners in canvas units, so they scale with the interface; a bar keeps round ends as it fills.
            float radius = MathF.Min(CornerRadius, MathF.Min(item.Rect.Width, item.Rect.Height) / 2f);
            RoundedRect(rect, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f));
        }
        DrawPolygon(canvas, camera, screen, colour);
    }

    private void DrawLabel(in UICanvasDraw canvas, in UIDrawItem item, CameraView camera, Vector2 screen, float fade)
    {
        if (item.Runs is not { Count: > 0 } runs || !canvas.TryProjectRect(item.Rect, camera, screen, out UIRect r))
        {
            return;
        }
        float size;
        if (canvas.IsWorld)
        {
            float pixelsPerUnit = item.Rect.Height > 0f ? r.Height / item.Rect.Height : 1f;
            size = Math.Clamp(item.FontSize * pixelsPerUnit, MinimumWorldFontPixels, 72f);
            if (r.Height < size)
            {
                // Seen edge-on (a floor label): keep the text upright around the projected centre.
                r = new UIRect(r.X, r.Centre.Y - (size * TextPainter.LineSpacing / 2f), r.Width, size * TextPainter.LineSpacing);
            }
        }
        else
        {
            size = item.ScreenFontSize;
        }
        if (size < 1f)
        {
            return;
        }
        UIRect top = r.ToTopLeftOrigin(screen.Y);
        text.Draw(runs, new Rectangle(top.X, top.Y, top.Width, top.Height), size, item.Alignment, item.Wrap,
            RunColours.Of(item, fade), shadow: canvas.IsWorld);
    }

    private void RoundedRect(UIRect r, float radius)
    {
        polygon.Add(r.Centre);
        if (radius < 0.5f)
        {
            polygon.Add(new Vector2(r.X, r.Y));
            polygon.Add(new Vector2(r.X + r.Width, r.Y));
            polygon.Add(new Vector2(r.X + r.Width, r.Y + r.Height));
            polygon.Add(new Vector2(r.X, r.Y + r.Height));
            polygon.Add(new Vector2(r.X, r.Y));
            return;
        }
        Corner(new Vector2(r.X + r.Width - radius, r.Y + radius), 270f, radius);
        Corner(new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius), 0f, radius);
        Corner(new Vector2(r.X + radius, r.Y + r.Height - radius), 90f, radius);
        Corner(new Vector2(r.X + radius, r.Y + radius), 180f, radius);
        polygon.Add(polygon[1]);
    }

    private void Corner(Vector2 centre, float fromDegrees, float radius)
    {
        const int steps = 5;
        for (int s = 0; s <= steps; s++)
        {
            float a = (fromDegrees + (90f * s / steps)) * (MathF.PI / 180f);
            polygon.Add(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
        }
    }

    private void Pie(UIRect r, float startDegrees, float sweepDegrees)
    {
        polygon.Add(r.Centre);
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 8f));
        for (int s = 0; s <= steps; s++)
        {
            float a = (startDegrees + (sweepDegrees * s / steps)) * (MathF.PI / 180f);
            polygon.Add(r.Centre + new Vector2(MathF.Cos(a) * r.Width / 2f, MathF.Sin(a) * r.Height / 2f));
        }
    }

    /// <summary>Draws <see cref="polygon"/> (canvas units, a fan around its first point) on screen.</summary>
    private void DrawPolygon(in UICanvasDraw canvas, CameraView camera, Vector2 screen, Rgba colour)
    {
        if (fan.Length < polygon.Count)
        {
            fan = new Vector2[polygon.Count * 2];
        }
        for (int i = 0; i < polygon.Count; i++)
        {
            Vector2 p;
            if (canvas.IsWorld)
            {
                if (!camera.WorldToScreenPoint(canvas.ToWorld(polygon[i]), screen, out p))
                {
                    return;
                }
            }
            else
            {
                p = polygon[i] * canvas.ScaleFactor;
            }
            fan[i] = new Vector2(p.X, screen.Y - p.Y);
        }
        Raylib.DrawTriangleFan(fan, polygon.Count, colour.ToColor());
    }
}
