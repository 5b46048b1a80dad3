using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.Events;

/// <summary>
/// A step-in and step-out place. Bodies whose object carries a component of the kind of
/// <see cref="triggerInstance"/> run <see cref="onTriggerEnter"/> after <see cref="enterInvokeTime"/>
/// and, on leaving, <see cref="onTriggerExit"/> after <see cref="exitInvokeTime"/>. A visit shorter than
/// the entry delay does nothing, and stepping out and back in within the exit delay does nothing either.
/// The state flips only when a delayed side actually runs.
/// </summary>
public sealed class Trigger : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    // Designer-set.
    public TriggerEvent onTriggerEnter = new();
    public TriggerEvent onTriggerExit = new();

    /// <summary>Only its kind matters: a body counts if its object has a component of this type or one derived from it.</summary>
    public Component? triggerInstance;

    public float enterInvokeTime;
    public float exitInvokeTime;

    private bool isEntered;
    private Side? enterSide;
    private Side? exitSide;
    private RoutineHandle? sideRoutine;

    /// <summary>True when the last side that ran was the entry; the train clears it when a level is completed.</summary>
    public bool IsEntered
    {
        get => isEntered;
        set => isEntered = value;
    }

    // Made before play, so the first step in makes nothing either.
    protected override void Awake()
    {
        enterSide = new Side(this, true);
        exitSide = new Side(this, false);
        enterSide.Arm(onTriggerEnter, enterInvokeTime);
        exitSide.Arm(onTriggerExit, exitInvokeTime);
        sideRoutine = new RoutineHandle(this);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!Counts(other))
        {
            return;
        }
        StopAllRoutines();
        if (!isEntered)
        {
            enterSide ??= new Side(this, true);
            sideRoutine = StartRoutine(enterSide.Arm(onTriggerEnter, enterInvokeTime), sideRoutine);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!Counts(other))
        {
            return;
        }
        StopAllRoutines();
        if (isEntered)
        {
            exitSide ??= new Side(this, false);
            sideRoutine = StartRoutine(exitSide.Arm(onTriggerExit, exitInvokeTime), sideRoutine);
        }
    }

    // The delayed side as an object made once, run again at every step in or out: an iterator would be made anew each time.
    private sealed class Side(Trigger owner, bool enter) : RoutineSteps
    {
        private TriggerEvent? action;
        private GameTimeWait? wait;

        public RoutineSteps Arm(TriggerEvent? side, float seconds)
        {
            action = side;
            Seconds(ref wait, seconds);
            return Rewound();
        }

        protected override bool Step(int index, out object? next)
        {
            if (index == 0)
            {
                next = wait;
                return true;
            }
            next = null;
            owner.isEntered = enter;
            action?.Invoke();
            return false;
        }
    }

    private bool Counts(Collider other)
    {
        if (triggerInstance is null)
        {
            return false;
        }
        Type kind = triggerInstance.GetType();
        return Carries(other.GameObject, kind) || (other.ContactObject != other.GameObject && Carries(other.ContactObject, kind));
    }

    private static bool Carries(GameObject body, Type kind)
    {
        IReadOnlyList<Component> components = body.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (kind.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }
}
