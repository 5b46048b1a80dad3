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

    /// <summary>The atlas from pixels painted beforehand (<see cref="Paint(Palette)"/>, on any thread).</summary>
    public IconAtlas(Painted painted)
    {
        (byte[] pixels, int width, int height) = painted;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Texture2D t = texture;
        Raylib.GenTextureMipmaps(ref t);
        texture = t;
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

    /// <summary>The whole atlas painted: RGBA rows, top first.</summary>
    public sealed record Painted(byte[] Pixels, int Width, int Height);

    public static Painted Paint(Palette palette)
    {
        byte[] pixels = Paint(palette, out int width, out int height);
        return new Painted(pixels, width, height);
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
