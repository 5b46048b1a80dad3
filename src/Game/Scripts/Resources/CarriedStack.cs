using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Resources;

/// <summary>
/// The stack a carrier (the character or a helper) holds on its back: slots five to a column, each
/// further column behind the last, and what happens to a piece as it leaves for the storage and as
/// what is left closes up. The carriers keep their own slot cursor; this is the arithmetic they share.
/// </summary>
public static class CarriedStack
{
    /// <summary>Height of one piece in the stack, and depth of one column, in the stack object's units.</summary>
    public const float SlotStep = 0.35f;

    /// <summary>A column is full once the next height would reach this.</summary>
    public const float ColumnHeight = 1.7f;

    /// <summary>Local scale of a carried copy when the stack closes up.</summary>
    public const float CarriedScale = 2f;

    /// <summary>Moves the cursor (<paramref name="y"/> up a column, <paramref name="z"/> back a column) past the slot just filled.</summary>
    public static void Advance(ref float y, ref float z)
    {
        y += SlotStep;
        if (y >= ColumnHeight)
        {
            y = 0f;
            z -= SlotStep;
        }
    }

    /// <summary>Sends <paramref name="piece"/> off the stack to <paramref name="target"/>, a slot local to <paramref name="inventory"/>.</summary>
    public static void SendOff(ResourceController piece, Vector3 target, GameObject inventory)
    {
        piece.Transform.SetParent(inventory.Transform, worldPositionStays: true);
        piece.Transform.LocalScale = Vector3.One;
        piece.Transform.Rotation = Quaternion.Identity;
        piece.SetTarget(target);
        piece.ChangeStateMove(true, false);
    }

    /// <summary>Closes the stack up from the bottom, the newest piece lowest, from an empty cursor; gone pieces are dropped.</summary>
    public static void CloseUp(List<ResourceController> carried, ref float y, ref float z)
    {
        y = 0f;
        z = 0f;
        DropGone(carried);
        for (int i = carried.Count - 1; i >= 0; i--)
        {
            Transform piece = carried[i].Transform;
            piece.LocalScale = new Vector3(CarriedScale);
            piece.SetLocalPositionAndRotation(new Vector3(0f, y, z), Quaternion.Identity);
            Advance(ref y, ref z);
        }
    }

    // In place, in order; RemoveAll's predicate would be made at its first use, in play.
    private static void DropGone(List<ResourceController> carried)
    {
        int kept = 0;
        for (int i = 0; i < carried.Count; i++)
        {
            if (carried[i].Exists())
            {
                carried[kept++] = carried[i];
            }
        }
        if (kept < carried.Count)
        {
            carried.RemoveRange(kept, carried.Count - kept);
        }
    }
}
