/*
 * Keeps callbacks in the order they were added and calls them in turn with one value.
 */
namespace CinderRails.Platform.UI;

/// <summary>A <see cref="UIEvent"/> whose listeners receive a value.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public bool RemoveListener(Action<T> listener)
    {
        // Searching from the end removes the latest registration of a listener added twice.
        int i = listeners.LastIndexOf(listener);
        if (i < 0)
        {
            return false;
        }
        listeners.RemoveAt(i);
        return true;
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0)
        {
            return;
        }
        // Loops over a copy, since a listener that adds or removes listeners would otherwise break
        // the enumeration.
        foreach (Action<T> listener in listeners.ToArray())
        {
            listener(value);
        }
    }
}
