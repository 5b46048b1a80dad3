using System.Diagnostics;
using Raylib_cs;

namespace CinderRails.Desktop.Text;

/// <summary>
/// The HUD's fonts: a sans and a bold sans found through fontconfig, rasterised at a few pixel sizes
/// on first use (with mipmaps, so sizes between them stay crisp). Without fontconfig or a TrueType
/// file, raylib's built-in font stands in, and one line says so. <see cref="Prepare"/> finds and
/// rasterises them on another thread before the window exists; only the textures wait for it.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] Sizes = { 16, 24, 32, 48, 72 };

    /// <summary>Padding around each glyph in the atlas, as raylib's own TrueType loading leaves.</summary>
    private const int GlyphPadding = 4;

    private readonly Dictionary<(bool Bold, int Size), Font> loaded = new();
    private readonly Dictionary<(bool Bold, int Size), Rasterised> rasterised = new();
    private readonly int[] codepoints = Codepoints();

    private FontLibrary(string? regular, string? bold)
    {
        RegularPath = regular;
        BoldPath = bold;
    }

    public string? RegularPath { get; }
    public string? BoldPath { get; }
    public bool IsBuiltIn => RegularPath is null && BoldPath is null;

    public static FontLibrary Find(TextWriter log)
    {
        string? bold = Match("sans:bold");
        string? regular = Match("sans") ?? bold;
        bold ??= regular;
        if (bold is null)
        {
            log.WriteLine("cinder-rails: no TrueType font found through fontconfig (fc-match 'sans:bold'); using raylib's built-in font, ASCII only.");
        }
        return new FontLibrary(regular, bold);
    }

    /// <summary>
    /// Finds the fonts and rasterises every size on another thread; the window can open meanwhile.
    /// Nothing here needs the graphics context: the atlases become textures on first use.
    /// </summary>
    public static Task<FontLibrary> Prepare(TextWriter log) => Task.Run(() =>
    {
        FontLibrary fonts = Find(log);
        fonts.RasteriseAll();
        return fonts;
    });

    /// <summary>The font to draw at <paramref name="pixelSize"/>: the smallest rasterised size at least as large.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        string? path = bold ? BoldPath : RegularPath;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }
        int size = Sizes[^1];
        foreach (int s in Sizes)
        {
            if (s >= pixelSize - 0.5f)
            {
                size = s;
                break;
            }
        }
        if (!loaded.TryGetValue((bold, size), out Font font))
        {
            font = rasterised.Remove((bold, size), out Rasterised ready) ? ready.ToFont(size) : Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                font = Raylib.GetFontDefault();
            }
            else
            {
                Texture2D texture = font.Texture;
                if (texture.Mipmaps <= 1)
                {
                    Raylib.GenTextureMipmaps(ref texture);
                }
                font.Texture = texture;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }
            loaded[(bold, size)] = font;
        }
        return font;
    }

    public void Dispose()
    {
        Font builtIn = Raylib.GetFontDefault();
        foreach (Font f in loaded.Values)
        {
            if (f.Texture.Id != builtIn.Texture.Id)
            {
                Raylib.UnloadFont(f);
            }
        }
        loaded.Clear();
        foreach (Rasterised r in rasterised.Values)
        {
            r.Free();
        }
        rasterised.Clear();
    }

    private void RasteriseAll()
    {
        foreach (bool bold in new[] { false, true })
        {
            if ((bold ? BoldPath : RegularPath) is not { } path)
            {
                continue;
            }
            byte[] file;
            try
            {
                file = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                continue; // Get loads it the usual way, and falls back there
            }
            foreach (int size in Sizes)
            {
                if (Rasterised.From(file, size, codepoints) is { } r)
                {
                    rasterised[(bold, size)] = r;
                }
            }
        }
    }

    /// <summary>One size's glyphs and atlas image, made on the CPU as raylib's TrueType loading makes them, the atlas's mipmaps too.</summary>
    private readonly struct Rasterised(GlyphInfo* glyphs, int count, Rectangle* recs, Image atlas)
    {
        public static Rasterised? From(byte[] file, int size, int[] codepoints)
        {
            fixed (byte* data = file)
            fixed (int* points = codepoints)
            {
                GlyphInfo* glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    return null;
                }
                Rectangle* recs = null;
                Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                // The glyphs keep their own images cut from the atlas, as a loaded font's do.
                for (int i = 0; i < codepoints.Length; i++)
                {
                    Raylib.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
                }
                Raylib.ImageMipmaps(&atlas);
                return new Rasterised(glyphs, codepoints.Length, recs, atlas);
            }
        }

        public Font ToFont(int size)
        {
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = Raylib.LoadTextureFromImage(atlas),
            };
            Raylib.UnloadImage(atlas);
            return font;
        }

        public void Free()
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and the punctuation and arrows the HUD writes.</summary>
    private static int[] Codepoints()
    {
        IEnumerable<int> ranges = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Concat(Enumerable.Range(0x100, 0x80));
        const string extra = "–—‘’‚“”„•…‰€™×÷−←↑→↓★☆✓✗▶◀■□●○";
        return ranges.Concat(extra.Select(ch => (int)ch)).Distinct().ToArray();
    }

    private static string? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using Process? p = Process.Start(info);
            if (p is null)
            {
                return null;
            }
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            bool trueType = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return p.ExitCode == 0 && trueType && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}
