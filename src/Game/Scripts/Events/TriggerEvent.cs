namespace CinderRails.Game.Scripts.Events;

/// <summary>The actions bound to one side of a <see cref="Trigger"/>, run in the order they were bound.</summary>
public sealed class TriggerEvent
{
    private readonly List<Action> actions = new();

    public int Count => actions.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        actions.Add(action);
    }

    public void RemoveListener(Action action) => actions.Remove(action);

    public void Invoke()
    {
        // Actions bound while the list runs wait for the next call.
        int n = actions.Count;
        for (int i = 0; i < n && i < actions.Count; i++)
        {
            actions[i]();
        }
    }
}
