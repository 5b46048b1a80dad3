using System.Collections;

namespace CinderRails.Platform;

/// <summary>
/// Base of every component with behaviour. The runtime calls the hooks a subclass overrides, only
/// while the component is <see cref="IsActiveAndEnabled"/>, at their places in the frame: the frame's
/// whole order, hooks and platform systems, is written once, on <see cref="SystemOrder"/>.
/// Outside the frame: <see cref="Awake"/> runs once, when the object is first active in the hierarchy
/// (at creation when it already is; after the whole tree is built for templates and the scene).
/// <see cref="OnEnable"/> runs after Awake and every time the behaviour becomes live again;
/// <see cref="OnDisable"/> when it stops being live (hidden, disabled or destroyed).
/// Start runs once, in the start phase of the first frame in which the behaviour is live: a behaviour
/// under a hidden parent starts only after it is first shown. Fields set on a fresh copy before the
/// next start phase are therefore seen by Start.
/// <para>
/// Routines: <see cref="StartRoutine(IEnumerator)"/> runs the first step inside the call. Hiding the object or
/// destroying the behaviour stops its routines; disabling the behaviour does not. Delayed calls
/// (<see cref="Invoke"/>) count game time, are not touched by stopping routines or hiding, and are
/// dropped when the behaviour is destroyed. A routine or delayed call made in <see cref="OnDestroy"/>
/// never runs: the routine's handle comes back finished.
/// </para>
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    // Set once destruction has begun: from then on nothing new is scheduled for this behaviour.
    internal bool Retiring;
    // Its frame hooks are to move after everyone else's (a pooled copy taken again).
    internal bool ToBack;
    internal BehaviourHooks Hooks;

    /// <summary>An enabled behaviour takes part in the frame while its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (!IsDestroyed)
            {
                Runtime.RefreshLive(this);
            }
        }
    }

    public bool IsActiveAndEnabled => Live;

    // The runtime reaches the protected hooks through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Starts a timed routine. Its first step runs before this returns. A routine yields
    /// <c>null</c> or <see cref="Wait.NextFrame"/> (one frame), <see cref="Wait.Seconds"/> (game time),
    /// <see cref="Wait.RealSeconds"/> (unscaled time), another routine's handle or a nested enumerator.
    /// On a hidden object nothing runs and a finished handle is returned.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>
    /// As <see cref="StartRoutine(IEnumerator)"/>, on <paramref name="reuse"/> when it is this behaviour's own handle:
    /// whatever ran on it ends, and nothing new is allocated. Keep the handle it returns for the next start.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine, RoutineHandle? reuse) => Runtime.Routines.Start(this, routine, reuse);

    public void StopRoutine(RoutineHandle? handle) => Runtime.Routines.Stop(this, handle);

    /// <summary>Stops every routine this behaviour started; delayed calls are left alone.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="seconds"/>
    /// of game time; the method is found as a clip event's is (<see cref="NamedMethod"/>). A name that finds
    /// none throws <see cref="ArgumentException"/> here, at the call.
    /// </summary>
    public void Invoke(string methodName, float seconds) => Runtime.DelayedCalls.Schedule(this, methodName, seconds);

    /// <summary>
    /// Finds and binds <paramref name="methodName"/> for delayed calls now (once for the class), so the first
    /// <see cref="Invoke"/> of it in play makes nothing; a name that finds none throws as Invoke would.
    /// </summary>
    public void PrepareInvoke(string methodName)
    {
        if (NamedMethod.Unbound(GetType(), methodName) is null)
        {
            throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}' to invoke.", nameof(methodName));
        }
    }

    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);
}
