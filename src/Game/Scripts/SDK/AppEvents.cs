using CinderRails.Platform;

namespace CinderRails.Game.Scripts.SDK;

/// <summary>The once-only gate in front of the analytics events that must reach the kit once per installation.</summary>
public static class AppEvents
{
    /// <summary>
    /// True the first time it is asked for <paramref name="content"/>, and closes the gate in
    /// the store; false on every later call, across restarts. The content text is the key.
    /// </summary>
    public static bool IsSendEvent(Runtime runtime, string content)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(content);
        // A gate holding something other than an integer (a hand-edited save) counts as still open.
        if (StoreGuard.ReadInt(runtime, content, fallback: 0) != 0)
        {
            return false;
        }
        runtime.Store.SetInt(content, 1);
        return true;
    }

    /// <summary>The same gate on a bare store, without the warning line for a value of another type (which still counts as open).</summary>
    public static bool IsSendEvent(IStore store, string content)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(content);
        if (store.GetInt(content) != 0)
        {
            return false;
        }
        store.SetInt(content, 1);
        return true;
    }
}
