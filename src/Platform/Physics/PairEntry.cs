using System.Numerics;

namespace CinderRails.Platform.Physics;

/// <summary>
/// Two colliders in contact during one step, filed under the pair of objects they stand for.
/// The generations tell later whether either collider left the world since (then the entry no longer counts).
/// </summary>
internal struct PairEntry
{
    /// <summary>Kind (bit 62), lower object id (bits 31–61), higher object id (bits 0–30).</summary>
    public long Key;
    public Collider Lo;
    public Collider Hi;
    public GameObject LoObject;
    public GameObject HiObject;
    public int LoGeneration;
    public int HiGeneration;
    public Vector3 Point;

    /// <summary>Contact normal pointing from the Lo side towards the Hi side.</summary>
    public Vector3 Normal;

    public const long TriggerKind = 1L << 62;

    public readonly bool IsTrigger => (Key & TriggerKind) != 0;

    public readonly bool StillValid =>
        Lo.Registered && Lo.Generation == LoGeneration && Hi.Registered && Hi.Generation == HiGeneration;

    public static long MakeKey(bool trigger, int loId, int hiId) =>
        (trigger ? TriggerKind : 0L) | ((long)loId << 31) | (uint)hiId;
}
