using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Icons;

/// <summary>Every icon painted once at start-up into one mipmapped texture.</summary>
internal sealed unsafe class IconAtlas : IDisposable
{
    public const int Cell = 96;
    private const int Columns = 4;
    private readonly Texture2D texture;

    public IconAtlas(Palette palette)
        : this(Paint(palette))
    {
    }

    /// <summary>The atlas from an image painted beforehand by <see cref="Paint(Palette)"/>, on any thread; the image is used up.</summary>
    public IconAtlas(Image painted)
    {
        texture = Raylib.LoadTextureFromImage(painted);
        Raylib.UnloadImage(painted);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
    }

    public Texture2D Texture => texture;

    public static int Count => Enum.GetValues<IconId>().Length;

    /// <summary>Where the icon lies in the atlas, in pixels.</summary>
    public static Rectangle Source(IconId id)
    {
        int i = (int)id;
        return new Rectangle((i % Columns) * Cell, (i / Columns) * Cell, Cell, Cell);
    }

    /// <summary>
    /// The whole atlas as a raylib image with its smaller levels made on the CPU, so any thread can
    /// make it and the graphics driver only takes it (a driver that renders in software makes
    /// mipmaps slowly, on the thread that draws).
    /// </summary>
    public static Image Paint(Palette palette)
    {
        byte[] pixels = Paint(palette, out int width, out int height);
        Image image = Raylib.GenImageColor(width, height, Color.Blank);
        fixed (byte* p = pixels)
        {
            Buffer.MemoryCopy(p, image.Data, pixels.Length, pixels.Length);
        }
        Raylib.ImageMipmaps(&image);
        return image;
    }

    /// <summary>Paints the whole atlas on the CPU; rows top first, RGBA.</summary>
    public static byte[] Paint(Palette palette, out int width, out int height)
    {
        var art = new IconArt(palette);
        // The panels' dark, a little towards coal, so icons read on grass and on panels alike.
        Rgba outline = Palette.Shade(palette.UiPanel.WithAlpha(1f), palette.Coal, 0.3f);
        width = Columns * Cell;
        height = ((Count + Columns - 1) / Columns) * Cell;
        var atlas = new byte[width * height * 4];
        foreach (IconId id in Enum.GetValues<IconId>())
        {
            var canvas = new IconCanvas(Cell, outline);
            art.Paint(id, canvas);
            byte[] cell = canvas.Render();
            Rectangle r = Source(id);
            for (int y = 0; y < Cell; y++)
            {
                Buffer.BlockCopy(cell, y * Cell * 4, atlas, ((((int)r.Y + y) * width) + (int)r.X) * 4, Cell * 4);
            }
        }
        return atlas;
    }

    public void Draw(IconId id, Rectangle destination, Color tint) =>
        Raylib.DrawTexturePro(texture, Source(id), destination, System.Numerics.Vector2.Zero, 0f, tint);

    public void Dispose() => Raylib.UnloadTexture(texture);
}
