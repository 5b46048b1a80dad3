using System.Numerics;

namespace CinderRails.Game.Scripts.Joystick;

/// <summary>
/// The joystick's value going out to whoever listens, once a frame. Listeners are kept in an array that
/// is replaced when they change, so a call allocates nothing and a listener may add or remove listeners.
/// </summary>
public sealed class JoystickEvent
{
    private Action<Vector2>[] listeners = Array.Empty<Action<Vector2>>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<Vector2> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action<Vector2>[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    /// <summary>Removes the most recently added copy of <paramref name="listener"/>.</summary>
    public bool RemoveListener(Action<Vector2> listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0)
        {
            return false;
        }
        var shrunk = new Action<Vector2>[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, i);
        Array.Copy(listeners, i + 1, shrunk, i, listeners.Length - i - 1);
        listeners = shrunk;
        return true;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<Vector2>>();

    public void Invoke(Vector2 value)
    {
        Action<Vector2>[] now = listeners;
        for (int i = 0; i < now.Length; i++)
        {
            now[i](value);
        }
    }
}
