namespace CinderRails.Content.Data;

/// <summary>Where the carried stack sits: under a pivot of the character's model, shifted and scaled.</summary>
public sealed record StackDef
{
    /// <summary>The model pivot the stack hangs from.</summary>
    public required string Pivot { get; init; }

    /// <summary>The stack's origin (its lowest, front slot) relative to the pivot.</summary>
    public required Vec3 Offset { get; init; }

    /// <summary>Scale of the stack object; slots are 0.35 of its units apart.</summary>
    public required float Scale { get; init; }
}
