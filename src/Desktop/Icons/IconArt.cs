/*
 * Turns an icon id into a stack of shapes on an IconCanvas, in units where (0, 0) is the top left
 * and (1, 1) the bottom right. Paint picks the recipe; the helpers only add shapes, and the pixels
 * come later from the canvas's Render. Shapes are painted in the order they were added, so a
 * recipe runs from back to front, and swapping two calls changes what covers what. Helpers that
 * take a centre and a scale can be reused at smaller sizes inside other icons.
 */
using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Desktop.Icons;

/// <summary>How each icon is drawn, in palette colours, lit from the upper left like the world.</summary>
internal sealed class IconArt(Palette palette)
{
    /// <summary>
    /// The field shares its type's name, so Palette.Coal reads this instance while Palette.Shade
    /// still calls the type's static method.
    /// </summary>
    private readonly Palette Palette = palette;

    public void Paint(IconId id, IconCanvas c)
    {
        switch (id)
        {
            case IconId.Log: Log(c, 0.5f, 0.52f, 1f); break;
            case IconId.Metal: Metal(c, 0.5f, 0.52f, 1f); break;
            case IconId.Coal: Coal(c, 0.5f, 0.56f, 1f); break;
            case IconId.Gold: Gold(c); break;
            case IconId.Health: Heart(c); break;
            case IconId.Lock: Lock(c); break;
            // The wagon goes first so that the load covers its rim. Two half-size logs lie side by
            // side and the third, higher up and between them, overlaps both.
            case IconId.WagonTree:
                Wagon(c);
                Log(c, 0.36f, 0.40f, 0.5f);
                Log(c, 0.62f, 0.40f, 0.5f);
                Log(c, 0.49f, 0.27f, 0.5f);
                break;
            case IconId.WagonMetal:
                Wagon(c);
                Metal(c, 0.36f, 0.38f, 0.45f);
                Metal(c, 0.64f, 0.38f, 0.45f);
                Metal(c, 0.5f, 0.27f, 0.45f);
                break;
            case IconId.WagonCoal:
                Wagon(c);
                c.Ellipse(0.5f, 0.46f, 0.33f, 0.17f, Palette.Coal);
                c.Ellipse(0.42f, 0.38f, 0.1f, 0.05f, Palette.Shade(Palette.Coal, Palette.Rock, 0.45f));
                c.Circle(0.6f, 0.4f, 0.03f, Palette.Ember);
                break;
            case IconId.WagonHelper:
                Wagon(c);
                c.RoundedBox(0.5f, 0.4f, 0.13f, 0.12f, 0.06f, Palette.Helper);
                c.Circle(0.5f, 0.2f, 0.1f, Palette.Skin);
                break;
            case IconId.Disc:
                c.Circle(0.5f, 0.5f, 0.4f, Palette.UiText);
                c.Circle(0.5f, 0.5f, 0.3f, Palette.Shade(Palette.UiText, Palette.Rock, 0.2f));
                break;
            case IconId.Ring:
                c.Arc(0.5f, 0.5f, 0.4f, 0.04f, 0f, 360f, Palette.UiText);
                break;
            case IconId.Helper:
                c.RoundedBox(0.5f, 0.72f, 0.24f, 0.16f, 0.1f, Palette.Helper);
                c.Circle(0.5f, 0.4f, 0.2f, Palette.Skin);
                c.Ellipse(0.5f, 0.27f, 0.21f, 0.1f, Palette.Sleeper);
                break;
            // The gold face is 0.04 smaller than the disc and 0.01 higher, so the darker rim shows
            // 0.03 at the top and 0.05 at the bottom. The two strokes share the point (0.45,
            // 0.63), where their round ends merge into one tick.
            case IconId.LevelDone:
                c.Circle(0.5f, 0.5f, 0.4f, Palette.Shade(Palette.Gold, Palette.Ember, 0.45f));
                c.Circle(0.5f, 0.49f, 0.36f, Palette.Gold);
                c.Segment(0.33f, 0.5f, 0.45f, 0.63f, 0.05f, Palette.UiText);
                c.Segment(0.45f, 0.63f, 0.68f, 0.36f, 0.05f, Palette.UiText);
                break;
            // The ring covers radii 0.32 to 0.40 and so hides the disc's edge at 0.36.
            case IconId.LevelOpen:
                c.Circle(0.5f, 0.5f, 0.36f, Palette.Shade(Palette.Steel, Palette.UiText, 0.15f));
                c.Arc(0.5f, 0.5f, 0.36f, 0.04f, 0f, 360f, Palette.Shade(Palette.UiText, Palette.Rock, 0.35f));
                break;
            case IconId.Axe: Axe(c, 0.5f, 0.5f, 1f, 0f); break;
            case IconId.Gun1: Gun(c, 0.2f, 0.07f, 1); break;
            case IconId.Gun2: Gun(c, 0.3f, 0.05f, 1); break;
            case IconId.Gun3: Gun(c, 0.22f, 0.06f, 3); break;
            // At 0.85 the blade's far corner, 0.5 from the pivot at full size, stays 0.425 from
            // the centre, inside the cell at either angle with room for the outline.
            case IconId.Damage:
                Axe(c, 0.5f, 0.5f, 0.85f, -28f);
                Axe(c, 0.5f, 0.5f, 0.85f, 28f);
                break;
            case IconId.Carry: Pack(c); break;
            // IconAtlas.Paint goes through all IconId values, so one added without a case here
            // stops the atlas from being painted.
            default:
                throw new ArgumentOutOfRangeException(nameof(id), id, null);
        }
    }

    /// <summary>
    /// Offsets and sizes are multiplied by s, so the log keeps its proportions about (cx, cy). The
    /// -12 degrees lift the right end, as y grows downwards; the cut face is centred about where
    /// the tilted box's end lands.
    /// </summary>
    private void Log(IconCanvas c, float cx, float cy, float s)
    {
        Rgba barkLit = Palette.Shade(Palette.Bark, Palette.Dirt, 0.35f);
        c.RoundedBox(cx - (0.06f * s), cy, 0.3f * s, 0.17f * s, 0.12f * s, Palette.Bark, -12f);
        c.RoundedBox(cx - (0.1f * s), cy - (0.09f * s), 0.2f * s, 0.035f * s, 0.03f * s, barkLit, -12f);
        // Three ellipses on one centre, each smaller than the last, leave rings of the colour
        // beneath showing.
        c.Ellipse(cx + (0.24f * s), cy - (0.05f * s), 0.11f * s, 0.165f * s, Palette.Dirt);
        c.Ellipse(cx + (0.24f * s), cy - (0.05f * s), 0.05f * s, 0.08f * s, Palette.Shade(Palette.Dirt, Palette.Bark, 0.45f));
        c.Ellipse(cx + (0.24f * s), cy - (0.05f * s), 0.02f * s, 0.03f * s, Palette.Dirt);
    }

    /// <summary>
    /// The first polygon is the whole silhouette in the darkest shade. The facets painted over it
    /// leave its right side bare, which becomes the side away from the light. Neighbouring facets
    /// reuse the same corner points, so move a shared corner in each of them or a gap opens.
    /// </summary>
    private void Metal(IconCanvas c, float cx, float cy, float s)
    {
        Vector2 P(float x, float y) => new(cx + (x * s), cy + (y * s));
        c.Polygon(Palette.Shade(Palette.Ore, Palette.Rock, 0.55f), P(-0.3f, -0.06f), P(-0.1f, -0.3f), P(0.24f, -0.22f), P(0.33f, 0.08f), P(0.12f, 0.3f), P(-0.22f, 0.24f));
        c.Polygon(Palette.Ore, P(-0.3f, -0.06f), P(-0.1f, -0.3f), P(0.24f, -0.22f), P(0.04f, -0.02f));
        c.Polygon(Palette.Shade(Palette.Ore, Palette.UiText, 0.5f), P(-0.12f, -0.22f), P(-0.04f, -0.26f), P(0.08f, -0.2f), P(-0.02f, -0.14f));
        c.Polygon(Palette.Shade(Palette.Ore, Palette.Rock, 0.25f), P(-0.3f, -0.06f), P(0.04f, -0.02f), P(0.12f, 0.3f), P(-0.22f, 0.24f));
    }

    private void Coal(IconCanvas c, float cx, float cy, float s)
    {
        Vector2 P(float x, float y) => new(cx + (x * s), cy + (y * s));
        c.Polygon(Palette.Coal, P(-0.34f, 0.12f), P(-0.2f, -0.18f), P(0.06f, -0.28f), P(0.3f, -0.12f), P(0.35f, 0.14f), P(0.1f, 0.26f), P(-0.22f, 0.26f));
        // The left facet is shaded further towards Rock than the right one, which puts the light
        // at the upper left. They share the edge from (0.06, -0.28) to (0.12, -0.06).
        c.Polygon(Palette.Shade(Palette.Coal, Palette.Rock, 0.4f), P(-0.2f, -0.18f), P(0.06f, -0.28f), P(0.12f, -0.06f), P(-0.14f, 0.0f));
        c.Polygon(Palette.Shade(Palette.Coal, Palette.Rock, 0.2f), P(0.06f, -0.28f), P(0.3f, -0.12f), P(0.12f, -0.06f));
        c.Circle(cx + (0.14f * s), cy + (0.1f * s), 0.045f * s, Palette.Ember);
        c.Circle(cx - (0.12f * s), cy + (0.15f * s), 0.03f * s, Palette.Shade(Palette.Ember, Palette.Coal, 0.35f));
    }

    private void Gold(IconCanvas c)
    {
        Rgba deep = Palette.Shade(Palette.Gold, Palette.Ember, 0.45f);
        // Both discs have their top at 0.14, but this one reaches down to 0.90 and the face only
        // to 0.86, so the rim shows as thickness at the bottom.
        c.Circle(0.5f, 0.52f, 0.38f, deep);
        c.Circle(0.5f, 0.5f, 0.36f, Palette.Gold);
        c.Circle(0.5f, 0.5f, 0.25f, Palette.Shade(Palette.Gold, Palette.Ember, 0.25f));
        c.Circle(0.5f, 0.5f, 0.21f, Palette.Gold);
        // Angles run clockwise on screen from the right, so 195 to 255 degrees is the upper left,
        // the lit side. The glint spans radii 0.272 to 0.328, between the inner ring and the edge.
        c.Arc(0.5f, 0.5f, 0.3f, 0.028f, 195f, 255f, Palette.Shade(Palette.Gold, Palette.UiText, 0.6f));
        c.RoundedBox(0.5f, 0.5f, 0.05f, 0.12f, 0.03f, deep);
    }

    private void Heart(IconCanvas c)
    {
        Rgba deep = Palette.Shade(Palette.Bad, Palette.ZombieCloth, 0.35f);
        c.Circle(0.35f, 0.38f, 0.19f, Palette.Bad);
        c.Circle(0.65f, 0.38f, 0.19f, Palette.Bad);
        // The two circles meet at x 0.5 from about y 0.26 downwards. The polygon's top corner at
        // 0.34 lies below that, so it fills the middle without filling the notch.
        c.Polygon(Palette.Bad, new(0.17f, 0.45f), new(0.5f, 0.84f), new(0.83f, 0.45f), new(0.5f, 0.34f));
        // At x 0.76 the heart's edge is at y 0.53 and this corner at 0.56, so the shadow also
        // pushes the silhouette out a little.
        c.Polygon(deep, new(0.5f, 0.84f), new(0.83f, 0.45f), new(0.76f, 0.56f));
        c.Circle(0.33f, 0.35f, 0.07f, Palette.Shade(Palette.Bad, Palette.UiText, 0.55f));
    }

    private void Lock(IconCanvas c)
    {
        // The half ring ends at (0.32, 0.4) and (0.68, 0.4), where the two legs start with the
        // same half width. The legs run on below the body's top at 0.43, and the body, added
        // later, hides their ends.
        c.Arc(0.5f, 0.4f, 0.18f, 0.055f, 180f, 360f, Palette.Rock);
        c.Segment(0.32f, 0.4f, 0.32f, 0.5f, 0.055f, Palette.Rock);
        c.Segment(0.68f, 0.4f, 0.68f, 0.5f, 0.055f, Palette.Rock);
        c.RoundedBox(0.5f, 0.64f, 0.28f, 0.21f, 0.06f, Palette.Bad);
        c.RoundedBox(0.5f, 0.58f, 0.22f, 0.05f, 0.03f, Palette.Shade(Palette.Bad, Palette.UiText, 0.3f));
        c.Circle(0.5f, 0.63f, 0.055f, Palette.Shade(Palette.Bad, Palette.Coal, 0.7f));
        c.Segment(0.5f, 0.64f, 0.5f, 0.74f, 0.028f, Palette.Shade(Palette.Bad, Palette.Coal, 0.7f));
    }

    /// <summary>An axe standing up, turned by <paramref name="degrees"/> about the icon's centre.</summary>
    private void Axe(IconCanvas c, float cx, float cy, float s, float degrees)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Turns the point about (cx, cy), then scales and moves it. With y downwards a positive
        // angle turns clockwise, so 28 degrees leans the head to the right.
        Vector2 P(float x, float y) => new(cx + ((x * cos) - (y * sin)) * s, cy + ((x * sin) + (y * cos)) * s);
        Vector2 h0 = P(0f, 0.36f), h1 = P(0f, -0.3f);
        c.Segment(h0.X, h0.Y, h1.X, h1.Y, 0.045f * s, Palette.Bark);
        // The blade starts at x 0.02, inside the handle's half width of 0.045, so no gap shows
        // between them at any scale.
        c.Polygon(Palette.Ore, P(0.02f, -0.34f), P(0.26f, -0.4f), P(0.3f, -0.16f), P(0.02f, -0.18f));
        c.Polygon(Palette.Shade(Palette.Ore, Palette.Rock, 0.45f), P(0.02f, -0.26f), P(0.29f, -0.24f), P(0.3f, -0.16f), P(0.02f, -0.18f));
    }

    /// <summary>A gun lying to the right: barrel length and thickness, and how many barrels.</summary>
    private void Gun(IconCanvas c, float barrel, float thick, int barrels)
    {
        c.Polygon(Palette.Bark, new(0.12f, 0.5f), new(0.34f, 0.46f), new(0.36f, 0.6f), new(0.16f, 0.72f));
        c.RoundedBox(0.44f, 0.5f, 0.12f, 0.08f, 0.02f, Palette.Steel);
        for (int b = 0; b < barrels; b++)
        {
            // Centres the barrels on y 0.46, 1.9 thicknesses apart. One barrel lies at 0.46; three
            // of thickness 0.06 lie at 0.346, 0.46 and 0.574, and the outline fills the gaps of
            // 0.054 between them.
            float y = 0.46f + ((b - ((barrels - 1) / 2f)) * (thick * 1.9f));
            // The box takes half sizes, so barrel is half the drawn length. Adding it to 0.56, the
            // right edge of the steel box, keeps the near end there: 0.2 runs from 0.56 to 0.96.
            c.RoundedBox(0.56f + barrel, y, barrel, thick / 2f, 0.01f, Palette.Shade(Palette.Steel, Palette.Rock, 0.35f));
        }
        c.Polygon(Palette.Steel, new(0.42f, 0.56f), new(0.48f, 0.56f), new(0.46f, 0.68f), new(0.4f, 0.66f));
    }

    private void Pack(IconCanvas c)
    {
        c.RoundedBox(0.5f, 0.56f, 0.24f, 0.28f, 0.08f, Palette.Rust);
        c.RoundedBox(0.5f, 0.42f, 0.25f, 0.08f, 0.06f, Palette.Shade(Palette.Rust, Palette.Ember, 0.3f));
        c.RoundedBox(0.5f, 0.68f, 0.12f, 0.08f, 0.03f, Palette.Shade(Palette.Rust, Palette.Coal, 0.3f));
        // The half ring rises from behind the log, which is added last and hides its ends; only
        // its top shows above.
        c.Arc(0.5f, 0.3f, 0.12f, 0.035f, 180f, 360f, Palette.Sleeper);
        Log(c, 0.5f, 0.26f, 0.55f);
    }

    /// <summary>
    /// Callers add the load after this, as it must cover the body. The body spans y 0.42 to 0.66
    /// and overlaps the beam beneath it; the wheels come last and stand in front of the beam.
    /// </summary>
    private void Wagon(IconCanvas c)
    {
        c.RoundedBox(0.5f, 0.66f, 0.42f, 0.04f, 0.02f, Palette.Steel);
        c.RoundedBox(0.5f, 0.54f, 0.38f, 0.12f, 0.04f, Palette.Rust);
        c.RoundedBox(0.5f, 0.46f, 0.38f, 0.03f, 0.02f, Palette.Shade(Palette.Rust, Palette.Ember, 0.4f));
        foreach (float x in new[] { 0.3f, 0.7f })
        {
            c.Circle(x, 0.76f, 0.1f, Palette.Steel);
            c.Circle(x, 0.76f, 0.04f, Palette.Rock);
        }
    }
}
