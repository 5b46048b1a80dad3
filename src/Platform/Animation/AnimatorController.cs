/*
 * Turns a state machine written with names into one that runs on array positions, so animators
 * need no string lookups while testing transitions each frame. The constructor copies its inputs,
 * indexes the parameter names, then compiles each layer, resolving transition destinations and
 * condition parameters on the way. Parameters have to be indexed first, because compiling looks
 * them up. Any broken reference throws from the constructor, so no animator can be given a
 * half-checked controller.
 */
namespace CinderRails.Platform.Animation;

/// <summary>
/// A state machine as data: parameters and layers of states with their clips and transitions.
/// Content defines one per kind of character or prop; many animators share it. Immutable. The
/// constructor checks it whole: names are unique, every transition leads to a state of its layer,
/// every condition names a declared parameter of a type its test fits.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Maps a name to its position in Parameters, which is also its slot in each animator's array
    /// of values. Names are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name, IEnumerable<AnimatorParameter> parameters, IEnumerable<AnimatorLayer> layers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        // Copied, so that later changes to the caller's collection cannot shift the positions
        // compiled below. An empty list is accepted, unlike an empty list of layers.
        Parameters = (parameters ?? throw new ArgumentNullException(nameof(parameters))).ToArray();
        Layers = (layers ?? throw new ArgumentNullException(nameof(layers))).ToArray();
        if (Layers.Count == 0)
        {
            throw new ArgumentException($"Controller '{name}' has no layer.", nameof(layers));
        }
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (!parameterIndex.TryAdd(Parameters[i].Name, i))
            {
                throw new ArgumentException($"Controller '{name}' declares parameter '{Parameters[i].Name}' twice.", nameof(parameters));
            }
        }
        var compiled = new CompiledAnimatorLayer[Layers.Count];
        for (int l = 0; l < Layers.Count; l++)
        {
            compiled[l] = Compile(Layers[l]);
        }
        Compiled = compiled;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorLayer> Layers { get; }

    /// <summary>
    /// Runs parallel to Layers: animators use one layer number to index both.
    /// </summary>
    internal CompiledAnimatorLayer[] Compiled { get; }

    /// <summary>Index of a declared parameter, or -1.</summary>
    public int ParameterIndex(string parameter) => parameterIndex.TryGetValue(parameter, out int i) ? i : -1;

    /// <summary>
    /// Indexes all the state names before resolving any transition, so a state may lead to one
    /// listed after it, or to itself.
    /// </summary>
    private CompiledAnimatorLayer Compile(AnimatorLayer layer)
    {
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int s = 0; s < layer.States.Count; s++)
        {
            if (!stateIndex.TryAdd(layer.States[s].Name, s))
            {
                throw new ArgumentException($"Layer '{layer.Name}' of controller '{Name}' has two states named '{layer.States[s].Name}'.");
            }
        }
        if (!stateIndex.TryGetValue(layer.DefaultState, out int defaultState))
        {
            throw new ArgumentException($"Layer '{layer.Name}' of controller '{Name}' starts in '{layer.DefaultState}', which it does not have.");
        }
        // Keeps the given order, which matters because an animator takes the first transition that
        // holds. The from argument only serves the error messages.
        CompiledAnimatorTransition[] Resolve(IReadOnlyList<AnimatorTransition> transitions, string from)
        {
            var result = new CompiledAnimatorTransition[transitions.Count];
            for (int t = 0; t < transitions.Count; t++)
            {
                AnimatorTransition tr = transitions[t];
                if (!stateIndex.TryGetValue(tr.Destination, out int to))
                {
                    throw new ArgumentException($"A transition from '{from}' in layer '{layer.Name}' of controller '{Name}' leads to '{tr.Destination}', which the layer does not have.");
                }
                var conditions = new CompiledAnimatorCondition[tr.Conditions.Count];
                for (int c = 0; c < conditions.Length; c++)
                {
                    AnimatorCondition cond = tr.Conditions[c];
                    int p = ParameterIndex(cond.Parameter);
                    if (p < 0)
                    {
                        throw new ArgumentException($"A transition from '{from}' to '{tr.Destination}' in controller '{Name}' tests '{cond.Parameter}', which is not declared.");
                    }
                    CheckFits(cond, Parameters[p].Type, from, tr.Destination);
                    // With parameters "speed" and "stage", an Int, the test "stage Equal 2"
                    // becomes parameter 1, Int, Equal, 2. The type is carried along so that the
                    // animator knows which values to clear as triggers.
                    conditions[c] = new CompiledAnimatorCondition(p, Parameters[p].Type, cond.Mode, cond.Threshold);
                }
                // The source transition is kept because the animator still reads its exit time,
                // duration and self-transition setting. One without conditions gets an empty array
                // and holds as soon as any exit time is reached.
                result[t] = new CompiledAnimatorTransition(to, conditions, tr);
            }
            return result;
        }
        // Row s holds the transitions leaving state s, in the order of the layer's states.
        var states = new CompiledAnimatorTransition[layer.States.Count][];
        for (int s = 0; s < layer.States.Count; s++)
        {
            states[s] = Resolve(layer.States[s].Transitions, layer.States[s].Name);
        }
        return new CompiledAnimatorLayer(defaultState, Resolve(layer.AnyStateTransitions, "any state"), states, stateIndex);
    }

    private void CheckFits(AnimatorCondition cond, AnimatorParameterType type, string from, string to)
    {
        // A Trigger fits If alone, and a Float only Greater or Less. Undefined modes must fail
        // here, since the animator would treat them as IfNot.
        bool fits = cond.Mode switch
        {
            AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
            AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
            _ => false,
        };
        if (!fits)
        {
            throw new ArgumentException($"A transition from '{from}' to '{to}' in controller '{Name}' tests {type} parameter '{cond.Parameter}' with {cond.Mode}.");
        }
    }
}
