namespace CinderRails.Platform.UI;

/// <summary>
/// A list of listeners called in the order they were added. A call goes to the listeners present when it
/// began, so a listener may add or remove listeners (even all of them) without upsetting the call.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the most recently added copy of <paramref name="listener"/>.</summary>
    public bool RemoveListener(Action listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i < 0)
        {
            return false;
        }
        listeners.RemoveAt(i);
        return true;
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0)
        {
            return;
        }
        foreach (Action listener in listeners.ToArray())
        {
            listener();
        }
    }
}
