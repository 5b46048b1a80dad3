namespace CinderRails.Content.Data;

/// <summary>The player's tuning tables and the pieces of its interface: the joystick, the health bar and the inventory-full banner.</summary>
public sealed record PlayerDef
{
    /// <summary>Ground speed, units per second; the same at any deflection of the joystick.</summary>
    public required float SpeedMove { get; init; }

    /// <summary>Share of the remaining turn taken per second (times the frame time, per frame).</summary>
    public required float SpeedRotate { get; init; }

    /// <summary>Maximum health per health upgrade level.</summary>
    public required IReadOnlyList<int> Health { get; init; }

    /// <summary>Axe damage per damage upgrade level.</summary>
    public required IReadOnlyList<int> DamageForEnemy { get; init; }

    /// <summary>Damage of one chopping hit on a deposit.</summary>
    public required int DamageForResource { get; init; }

    /// <summary>Pieces of each type carried at once, per capacity upgrade level.</summary>
    public required IReadOnlyList<int> MaximumCountResource { get; init; }

    public required PlayerBodyDef Body { get; init; }
    public required StackDef Stack { get; init; }
    public required JoystickDef Joystick { get; init; }
    public required HealthBarDef HealthBar { get; init; }
    public required BannerDef Banner { get; init; }
}
