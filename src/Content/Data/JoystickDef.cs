namespace CinderRails.Content.Data;

/// <summary>The floating joystick, in canvas units of the 1280 × 720 reference screen.</summary>
public sealed record JoystickDef
{
    /// <summary>How far the knob follows the thumb from where it went down.</summary>
    public required float MaxRange { get; init; }

    /// <summary>Opacity of the knob while the thumb is down.</summary>
    public required float PressedOpacity { get; init; }

    public required string KnobSprite { get; init; }
    public required float KnobSize { get; init; }
    public required string RingSprite { get; init; }
    public required float RingSize { get; init; }

    /// <summary>Opacity of the ring.</summary>
    public required float RingOpacity { get; init; }
}
