using System.Numerics;

namespace CinderRails.Platform.Rendering;

/// <summary>
/// The light of a scene: one sun, a hemisphere of ambient light (sky from above, bounce from the
/// ground) and distance fog. The defaults are the game's late-autumn afternoon; a scene may change them.
/// </summary>
public sealed class SceneLighting
{
    private Vector3 sunDirection = DefaultSunDirection;

    /// <summary>Sun from the upper left of the screen at about 40° above the horizon.</summary>
    public static Vector3 DefaultSunDirection => SunFrom(azimuthDegrees: -45f, elevationDegrees: 40f);

    /// <summary>Direction the sunlight travels (from the sun towards the ground), unit length.</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set
        {
            if (!(value.LengthSquared() > 1e-8f) || !float.IsFinite(value.LengthSquared()))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The sun needs a direction.");
            }
            sunDirection = Vector3.Normalize(value);
        }
    }

    public Rgba SunColour { get; set; } = Rgba.FromHex("#FFE4BC");

    /// <summary>Multiplier of the sun colour on a face turned straight to it.</summary>
    public float SunIntensity { get; set; } = 0.62f;

    /// <summary>Ambient light on faces turned up.</summary>
    public Rgba SkyColour { get; set; } = Rgba.FromHex("#AFC8E4");

    /// <summary>Ambient light on faces turned down: sunlight bounced off warm ground.</summary>
    public Rgba GroundColour { get; set; } = Rgba.FromHex("#B89A6E");

    public float AmbientIntensity { get; set; } = 0.55f;

    /// <summary>Clear colour behind everything; the fog fades towards it.</summary>
    public Rgba BackgroundColour { get; set; } = Rgba.FromHex("#B7CFDF");

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 28f;

    /// <summary>Distance from the camera where the fog has fully taken the colour.</summary>
    public float FogEnd { get; set; } = 90f;

    /// <summary>Most the fog ever covers, so far things still read as shapes.</summary>
    public float FogMaximum { get; set; } = 0.85f;

    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Darkness of a shadow right under a caster standing on the ground, 0 to 1.</summary>
    public float ShadowStrength { get; set; } = 0.42f;

    /// <summary>The travel direction of light from a sun at the given compass angle and height.</summary>
    /// <param name="azimuthDegrees">0 = the sun stands at +z (far side of the screen), -90 = at -x (left).</param>
    /// <param name="elevationDegrees">Angle above the horizon.</param>
    public static Vector3 SunFrom(float azimuthDegrees, float elevationDegrees)
    {
        float az = azimuthDegrees * (MathF.PI / 180f);
        float el = elevationDegrees * (MathF.PI / 180f);
        var towardsSun = new Vector3(MathF.Sin(az) * MathF.Cos(el), MathF.Sin(el), MathF.Cos(az) * MathF.Cos(el));
        return -Vector3.Normalize(towardsSun);
    }
}
