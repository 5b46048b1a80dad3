using System.Numerics;

namespace CinderRails.Platform.Cameras;

/// <summary>
/// A set of objects framed together. The first member is the followed object (<see cref="Followed"/>).
/// The framed point is the weighted mean of the members' positions; the group's radius reaches from it
/// to the far edge of the farthest member's sphere, and a <see cref="FollowCamera"/> pulls back to keep
/// that sphere in view. Members with a weight of 0 or less, or whose object is destroyed or hidden, are
/// left out; a group with no member left frames its own position with radius 0.
/// </summary>
public sealed class TargetGroup : Behaviour
{
    private readonly List<TargetGroupMember> members = new();

    public IReadOnlyList<TargetGroupMember> Members => members;

    /// <summary>The first member's object. Setting it replaces that member's object and keeps its weight
    /// and radius; on an empty group it adds a member of weight 1 and radius 1.</summary>
    public Transform? Followed
    {
        get => members.Count > 0 ? members[0].Target : null;
        set
        {
            if (value is null)
            {
                if (members.Count > 0)
                {
                    members.RemoveAt(0);
                }
                return;
            }
            int existing = IndexOf(value);
            if (members.Count == 0)
            {
                members.Add(new TargetGroupMember(value, 1f, 1f));
                return;
            }
            if (existing > 0)
            {
                // Moving an existing member to the front: it must not be framed twice.
                members.RemoveAt(existing);
            }
            members[0] = members[0] with { Target = value };
        }
    }

    /// <summary>Adds a member at the end, or updates the weight and radius of one already in the group.</summary>
    public void AddMember(Transform target, float weight = 1f, float radius = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var member = new TargetGroupMember(target, weight, MathF.Max(radius, 0f));
        int i = IndexOf(target);
        if (i >= 0)
        {
            members[i] = member;
        }
        else
        {
            members.Add(member);
        }
    }

    public bool RemoveMember(Transform target)
    {
        int i = IndexOf(target);
        if (i < 0)
        {
            return false;
        }
        members.RemoveAt(i);
        return true;
    }

    public int IndexOf(Transform target)
    {
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i].Target == target)
            {
                return i;
            }
        }
        return -1;
    }

    public void ClearMembers() => members.Clear();

    /// <summary>True when no member takes part in the framing.</summary>
    public bool IsEmpty
    {
        get
        {
            foreach (TargetGroupMember m in members)
            {
                if (IsUsable(m))
                {
                    return false;
                }
            }
            return true;
        }
    }

    public Vector3 FramedPoint => GetBoundingSphere().Centre;

    public float Radius => GetBoundingSphere().Radius;

    /// <summary>The framed point and the radius around it that holds every member's sphere.</summary>
    public (Vector3 Centre, float Radius) GetBoundingSphere()
    {
        Vector3 sum = Vector3.Zero;
        float weights = 0f;
        foreach (TargetGroupMember m in members)
        {
            if (IsUsable(m))
            {
                sum += m.Target.Position * m.Weight;
                weights += m.Weight;
            }
        }
        if (weights <= 0f)
        {
            return (Transform.Position, 0f);
        }
        Vector3 centre = sum / weights;
        float radius = 0f;
        foreach (TargetGroupMember m in members)
        {
            if (IsUsable(m))
            {
                radius = MathF.Max(radius, Vector3.Distance(centre, m.Target.Position) + m.Radius);
            }
        }
        return (centre, radius);
    }

    /// <summary>The member objects that take part in the framing now.</summary>
    public void GetUsableTargets(List<Transform> output)
    {
        foreach (TargetGroupMember m in members)
        {
            if (IsUsable(m))
            {
                output.Add(m.Target);
            }
        }
    }

    private static bool IsUsable(TargetGroupMember m) =>
        m.Weight > 0f && m.Target.Exists() && m.Target.GameObject.ActiveInHierarchy;
}
