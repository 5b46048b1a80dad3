namespace CinderRails.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> for its object: parameters in, one state per layer out,
/// and the clips' marked events called on the object's behaviours.
/// <para>
/// Each frame, in the animation phase (after routines and delayed calls, before LateUpdate), every
/// layer in turn: (1) unless its state is final, tests the any-state transitions and then the state's
/// own, in order, and takes the first that holds — one transition per layer per frame, consuming the
/// triggers it tests; (2) advances the state by the frame's game time × <see cref="Speed"/> × the
/// state's speed (real time with <see cref="AnimatorUpdateMode.UnscaledTime"/>); (3) fires the events
/// the advance passed over. Parameters set during Update are therefore seen in the same frame.
/// </para>
/// <para>
/// Events: an event at time t fires once each time the clip's playback crosses t — once per pass of a
/// looping clip, however the time is cut into frames: a frame that jumps over several event times, or
/// over whole passes, fires each crossing once, in time order (at most <see cref="MaxPassesPerFrame"/>
/// passes per frame). An event at 0 fires as the state begins, one at the clip's length as a pass ends.
/// Events fire only for the current state (not for a state fading out) and only on layers with a weight
/// above 0. The handlers may change parameters, stop the animator or destroy the object; the frame's
/// remaining events of that layer are then dropped if the animator stopped or was rebound.
/// </para>
/// <para>
/// A final state (a death) is never left by a transition; only <see cref="Play"/>, <see cref="Rebind"/>
/// or a new controller leave it. Triggers stay set until a transition consumes them or they are reset.
/// Names that the controller does not declare, or of another type, are ignored by the setters and read
/// as 0 or false. A disabled or hidden animator holds its state, time and parameters (showing it again
/// does not restart it, so it keeps matching what the game last wrote), and its parameters can still be set.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Passes of a looping clip whose events one frame may fire; older ones are skipped.</summary>
    public const int MaxPassesPerFrame = 64;

    private readonly AnimationEventReceivers receivers = new();
    private AnimatorController? controller;
    private double[] values = [];
    private AnimatorLayerPlayback[] layers = [];
    private int epoch;
    private float speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Rebind();
        }
    }

    /// <summary>Playback speed of every layer; 0 holds the pose (transitions are still taken).</summary>
    public float Speed
    {
        get => speed;
        set => speed = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed is 0 or more.");
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public int LayerCount => layers.Length;

    /// <summary>How many event calls found no receiver on the object, for content checks.</summary>
    public int UnreceivedEventCount { get; private set; }

    public bool HasParameter(string name, AnimatorParameterType type) => Index(name, type) >= 0;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => (float)Get(name, AnimatorParameterType.Float);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0;

    /// <summary>Index of the layer with this name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        if (controller is null)
        {
            return -1;
        }
        for (int i = 0; i < controller.Layers.Count; i++)
        {
            if (controller.Layers[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The base layer always weighs 1.</summary>
    public float GetLayerWeight(int layer) => layer == 0 && layers.Length > 0 ? 1f : ValidLayer(layer) ? layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight, clamped to 0 … 1. Ignored for the base layer and for layers that do not exist.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer > 0 && ValidLayer(layer))
        {
            layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>What the layer plays now. Throws for a layer that does not exist.</summary>
    public AnimatorLayerInfo GetLayerInfo(int layer)
    {
        if (controller is null || !ValidLayer(layer))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "The animator has no such layer.");
        }
        AnimatorLayerPlayback p = layers[layer];
        AnimatorLayer def = controller.Layers[layer];
        AnimatorState? previous = p.Previous >= 0 ? def.States[p.Previous] : null;
        float blend = previous is null || p.FadeDuration <= 0f ? 1f : Math.Clamp(p.FadeElapsed / p.FadeDuration, 0f, 1f);
        return new AnimatorLayerInfo(def.Name, GetLayerWeight(layer), def.States[p.State], p.Time, previous, p.PreviousTime, blend);
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && layers[layer].Previous >= 0;

    /// <summary>Jumps a layer into a state at once (even out of a final state), at a normalised time.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (controller is null || !ValidLayer(layer))
        {
            return;
        }
        if (!controller.Compiled[layer].StateIndex.TryGetValue(stateName, out int state))
        {
            throw new ArgumentException($"Layer {layer} of controller '{controller.Name}' has no state '{stateName}'.", nameof(stateName));
        }
        AnimatorLayerPlayback p = layers[layer];
        p.State = state;
        p.Time = Math.Max(0f, normalizedTime) * controller.Layers[layer].States[state].Length;
        p.EndReached = false;
        p.Previous = -1;
        epoch++;
    }

    /// <summary>Back to the controller's start: default states, default parameter values and layer weights.</summary>
    public void Rebind()
    {
        epoch++;
        if (controller is null)
        {
            values = [];
            layers = [];
            return;
        }
        // The same controller again (a pooled copy taken again) starts over in the arrays it has.
        if (values.Length != controller.Parameters.Count)
        {
            values = new double[controller.Parameters.Count];
        }
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = controller.Parameters[i].DefaultValue;
        }
        if (layers.Length != controller.Layers.Count)
        {
            layers = new AnimatorLayerPlayback[controller.Layers.Count];
        }
        for (int i = 0; i < layers.Length; i++)
        {
            AnimatorLayerPlayback layer = layers[i] ??= new AnimatorLayerPlayback();
            layer.State = controller.Compiled[i].DefaultState;
            layer.Time = 0;
            layer.EndReached = false;
            layer.Previous = -1;
            layer.PreviousTime = 0;
            layer.FadeDuration = 0f;
            layer.FadeElapsed = 0f;
            layer.Weight = i == 0 ? 1f : controller.Layers[i].DefaultWeight;
        }
    }

    protected override void OnEnable() => AnimationSystem.For(Runtime).Add(this);

    protected override void OnDisable() => AnimationSystem.For(Runtime).Remove(this);

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (controller is null)
        {
            return;
        }
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * speed;
        int start = epoch;
        AnimatorController current = controller;
        for (int l = 0; l < layers.Length; l++)
        {
            AdvanceLayer(current, l, dt, start);
            if (epoch != start || controller != current || !IsActiveAndEnabled)
            {
                return;
            }
        }
    }

    private void AdvanceLayer(AnimatorController c, int l, float dt, int start)
    {
        AnimatorLayerPlayback p = layers[l];
        AnimatorLayer def = c.Layers[l];
        if (!def.States[p.State].IsFinal)
        {
            TryTransition(c.Compiled[l], def, p);
        }
        AnimatorState state = def.States[p.State];
        if (p.Previous >= 0)
        {
            p.FadeElapsed += dt;
            p.PreviousTime += dt * def.States[p.Previous].Speed;
            if (p.FadeElapsed >= p.FadeDuration)
            {
                p.Previous = -1;
            }
        }
        double from = p.Time;
        double to = from + dt * (double)state.Speed;
        p.Time = to;
        bool wasAtEnd = p.EndReached;
        if (to >= state.Length)
        {
            p.EndReached = true;
        }
        AnimationClip? clip = state.Clip;
        if (clip is null || clip.Events.Count == 0 || !(to > from) || (l > 0 && p.Weight <= 0f))
        {
            return;
        }
        if (clip.IsLooping)
        {
            FireLooping(clip, from, to, start);
        }
        else
        {
            FireOnce(clip, from, to, !wasAtEnd && to >= clip.Length, start);
        }
    }

    private void TryTransition(CompiledAnimatorLayer compiled, AnimatorLayer def, AnimatorLayerPlayback p)
    {
        CompiledAnimatorTransition? taken = null;
        foreach (CompiledAnimatorTransition t in compiled.AnyState)
        {
            if ((t.Destination != p.State || t.Source.CanTransitionToSelf) && Holds(t, def.States[p.State], p))
            {
                taken = t;
                break;
            }
        }
        if (taken is null)
        {
            foreach (CompiledAnimatorTransition t in compiled.States[p.State])
            {
                if (Holds(t, def.States[p.State], p))
                {
                    taken = t;
                    break;
                }
            }
        }
        if (taken is null)
        {
            return;
        }
        foreach (CompiledAnimatorCondition cond in taken.Conditions)
        {
            if (cond.Type == AnimatorParameterType.Trigger)
            {
                values[cond.Parameter] = 0;
            }
        }
        float duration = taken.Source.Duration;
        if (duration > 0f)
        {
            p.Previous = p.State;
            p.PreviousTime = p.Time;
            p.FadeDuration = duration;
            p.FadeElapsed = 0f;
        }
        else
        {
            p.Previous = -1;
        }
        p.State = taken.Destination;
        p.Time = 0;
        p.EndReached = false;
    }

    private bool Holds(CompiledAnimatorTransition t, AnimatorState from, AnimatorLayerPlayback p)
    {
        if (t.Source.HasExitTime && p.Time / from.Length < t.Source.ExitTime - 1e-6)
        {
            return false;
        }
        foreach (CompiledAnimatorCondition cond in t.Conditions)
        {
            double v = values[cond.Parameter];
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.Equal => v == cond.Threshold,
                AnimatorConditionMode.NotEqual => v != cond.Threshold,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.If => v != 0,
                _ => v == 0,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    // Event times are absolute in clip time: pass k's event at e happens at k × length + e, and fires in
    // the frame whose span [from, to) holds it. Spans of successive frames tile the time line, so each
    // crossing fires exactly once whatever the frame lengths.
    private void FireLooping(AnimationClip clip, double from, double to, int start)
    {
        double length = clip.Length;
        long last = (long)Math.Floor(to / length);
        long first = Math.Max(0, (long)Math.Floor(from / length) - 1);
        first = Math.Max(first, last - MaxPassesPerFrame);
        IReadOnlyList<AnimationEvent> events = clip.Events;
        for (long k = first; k <= last; k++)
        {
            double passStart = k * length;
            for (int i = 0; i < events.Count; i++)
            {
                double at = passStart + events[i].Time;
                if (at >= from && at < to && !Send(events[i].FunctionName, start))
                {
                    return;
                }
            }
        }
    }

    // A one-shot plays each event once; those at its very end fire the frame it gets there.
    private void FireOnce(AnimationClip clip, double from, double to, bool reachesEnd, int start)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            double at = events[i].Time;
            bool due = at >= clip.Length ? reachesEnd : at >= from && at < to;
            if (due && !Send(events[i].FunctionName, start))
            {
                return;
            }
        }
    }

    /// <summary>
    /// True when a behaviour of this object has a method a clip event named <paramref name="eventName"/>
    /// would call (as the events find it: parameterless, returning nothing).
    /// </summary>
    public bool HasReceiver(string eventName)
    {
        foreach (Component c in GameObject.Components)
        {
            if (c is Behaviour b && !b.IsDestroyed && NamedMethod.Find(b.GetType(), eventName) is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>False once the animator was stopped or rebound since the frame's events began at <paramref name="start"/>.</summary>
    internal bool StillPlaying(int start) => epoch == start && IsActiveAndEnabled;

    private bool Send(string name, int start)
    {
        if (!receivers.Send(this, name, start))
        {
            UnreceivedEventCount++;
        }
        return StillPlaying(start);
    }

    private bool ValidLayer(int layer) => layer >= 0 && layer < layers.Length;

    private int Index(string name, AnimatorParameterType type)
    {
        if (controller is null)
        {
            return -1;
        }
        int i = controller.ParameterIndex(name);
        return i >= 0 && controller.Parameters[i].Type == type ? i : -1;
    }

    private void Set(string name, AnimatorParameterType type, double value)
    {
        int i = Index(name, type);
        if (i >= 0)
        {
            values[i] = value;
        }
    }

    private double Get(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i >= 0 ? values[i] : 0;
    }
}
