using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Content.Scene;

/// <summary>Where a placed deposit's footprint and landing points lie in its level; the builder and the checks share it.</summary>
public static class DepositLayout
{
    public static Quaternion Turn(DepositDef deposit) => GameMath.FromEulerDegrees(0f, deposit.Turn, 0f);

    /// <summary>A landing point of <paramref name="kind"/> placed by <paramref name="deposit"/>, level-local.</summary>
    public static Vector3 LandingPoint(DepositDef deposit, DepositKindDef kind, int index) =>
        deposit.At.ToVector3() + Vector3.Transform(kind.LandingPoints[index].ToVector3(), Turn(deposit));

    /// <summary>Half the footprint's diagonal: no part of it lies further from the deposit's centre.</summary>
    public static float Reach(DepositKindDef kind) => 0.5f * MathF.Sqrt(kind.Obstacle.X * kind.Obstacle.X + kind.Obstacle.Z * kind.Obstacle.Z);

    /// <summary>True when a square of half-side <paramref name="margin"/> about <paramref name="point"/> touches the deposit's footprint.</summary>
    public static bool Covers(DepositDef deposit, DepositKindDef kind, Vector3 point, float margin)
    {
        Vector3 offset = point - deposit.At.ToVector3();
        // The margin square is turned too; its corners reach margin × √2.
        float pad = margin * MathF.Sqrt(2f);
        float halfX = kind.Obstacle.X / 2f + pad, halfZ = kind.Obstacle.Z / 2f + pad;
        // A turn about the upright keeps distances across the ground: a point beyond the padded
        // footprint's corner is out without turning it (the checks ask this of every point and deposit).
        if (offset.X * offset.X + offset.Z * offset.Z > 1.001f * (halfX * halfX + halfZ * halfZ) + 1e-4f)
        {
            return false;
        }
        Vector3 local = Vector3.Transform(offset, Quaternion.Inverse(Turn(deposit)));
        return MathF.Abs(local.X) < halfX && MathF.Abs(local.Z) < halfZ;
    }
}
