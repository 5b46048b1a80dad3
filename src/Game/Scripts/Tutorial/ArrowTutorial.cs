using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Tutorial;

/// <summary>
/// The pointer under the character. Farther than <see cref="NearDistance"/> from its goal it shows its
/// model, turned so that its forward axis points away from the goal (the model points backward, so it
/// shows the way); nearer, it hides the model and shows the goal's marker instead.
/// </summary>
public sealed class ArrowTutorial : Behaviour
{
    public const float NearDistance = 4f;

    // Designer-set.
    public GameObject mesh = null!;

    /// <summary>The goal.</summary>
    public GameObject? target;

    /// <summary>The goal's marker.</summary>
    public GameObject? arrowTemp;

    public void SetTarget(GameObject? target, GameObject? arrow)
    {
        this.target = target;
        arrowTemp = arrow;
    }

    protected override void Update()
    {
        // A goal removed since it was set (a chopped tree), or a step without one here, is no goal:
        // the model would keep pointing wherever it last did.
        if (!target.Exists())
        {
            if (mesh.ActiveSelf)
            {
                mesh.SetActive(false);
            }
            return;
        }
        Vector3 me = Transform.Position;
        Vector3 goal = target.Transform.Position;
        if (Vector3.Distance(me, goal) > NearDistance)
        {
            // Both are set every frame, not only on crossing the line: a new goal set while the model was
            // hidden would otherwise show neither the model nor its marker.
            mesh.SetActive(true);
            SetMarker(false);
            var away = new Vector3(me.X - goal.X, 0f, me.Z - goal.Z);
            if (away.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = GameMath.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
            }
        }
        else
        {
            mesh.SetActive(false);
            SetMarker(true);
        }
    }

    private void SetMarker(bool on)
    {
        if (arrowTemp.Exists() && arrowTemp.ActiveSelf != on)
        {
            arrowTemp.SetActive(on);
        }
    }
}
