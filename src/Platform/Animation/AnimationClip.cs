namespace CinderRails.Platform.Animation;

/// <summary>
/// One clip of an animator state: how long it lasts, whether it loops, and the calls marked on it.
/// The pose itself is drawn by the renderer from the clip's name and the time into it. Immutable;
/// compared by reference.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool isLooping, IEnumerable<AnimationEvent>? events = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' lasts more than 0 seconds.");
        }
        Name = name;
        Length = length;
        IsLooping = isLooping;
        var list = new List<AnimationEvent>(events ?? []);
        foreach (AnimationEvent e in list)
        {
            if (string.IsNullOrEmpty(e.FunctionName))
            {
                throw new ArgumentException($"An event of clip '{name}' has no function name.", nameof(events));
            }
            if (!(e.Time >= 0f && e.Time <= length))
            {
                throw new ArgumentOutOfRangeException(nameof(events), e.Time, $"Event '{e.FunctionName}' of clip '{name}' lies outside 0 … {length} s.");
            }
        }
        // Stable: events at one time keep the order they were given in.
        Events = list.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
    }

    public string Name { get; }

    /// <summary>Length of one pass, in seconds.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    /// <summary>The marked calls, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public override string ToString() => Name;
}
