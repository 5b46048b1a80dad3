namespace CinderRails.Platform.Physics;

/// <summary>
/// Names for the 32 physics layers (<see cref="GameObject.Layer"/>) and which layers collide.
/// Layer 0 is "Default". Names and the collision matrix belong to the game, not to a scene,
/// so they survive scene loads.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    private readonly string?[] names = new string?[Count];
    private readonly int[] collides = new int[Count];

    public PhysicsLayers()
    {
        names[0] = "Default";
        Array.Fill(collides, -1);
    }

    /// <summary>True once any pair of layers was set not to collide.</summary>
    internal bool HasIgnoredPairs { get; private set; }

    /// <summary>Names layer <paramref name="index"/>; a name stands for one layer only.</summary>
    public void Define(int index, string name)
    {
        CheckIndex(index);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        int existing = IndexOf(name);
        if (existing >= 0 && existing != index)
        {
            throw new ArgumentException($"The layer name \"{name}\" already names layer {existing}.", nameof(name));
        }
        names[index] = name;
    }

    /// <summary>The layer with this name, or -1 when none has it.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The layer with this name; throws when none has it, so a misspelt name fails loudly.</summary>
    public int this[string name] => IndexOf(name) is >= 0 and var i
        ? i
        : throw new KeyNotFoundException($"No physics layer is named \"{name}\".");

    /// <summary>The name of a layer, or an empty string when it has none.</summary>
    public string NameOf(int index)
    {
        CheckIndex(index);
        return names[index] ?? string.Empty;
    }

    /// <summary>The mask of the named layers; every name must be defined.</summary>
    public LayerMask Mask(params ReadOnlySpan<string> layerNames)
    {
        int bits = 0;
        foreach (string n in layerNames)
        {
            bits |= 1 << this[n];
        }
        return new LayerMask(bits);
    }

    /// <summary>Whether solid colliders on these layers push each other and triggers on them report each other.</summary>
    public bool Collides(int a, int b)
    {
        CheckIndex(a);
        CheckIndex(b);
        return (collides[a] & (1 << b)) != 0;
    }

    public void SetCollides(int a, int b, bool value)
    {
        CheckIndex(a);
        CheckIndex(b);
        if (value)
        {
            collides[a] |= 1 << b;
            collides[b] |= 1 << a;
        }
        else
        {
            collides[a] &= ~(1 << b);
            collides[b] &= ~(1 << a);
            HasIgnoredPairs = true;
        }
    }

    /// <summary>The layers that layer <paramref name="layer"/> collides with.</summary>
    public LayerMask CollisionMask(int layer)
    {
        CheckIndex(layer);
        return new LayerMask(collides[layer]);
    }

    internal bool CollidesUnchecked(int a, int b) => (collides[a] & (1 << b)) != 0;

    private static void CheckIndex(int index)
    {
        if (index is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "A layer is a number from 0 to 31.");
        }
    }
}
