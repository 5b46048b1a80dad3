using CinderRails.Platform;

namespace CinderRails.Game;

/// <summary>The once-only gate in front of the analytics events that must reach the kit once per installation.</summary>
public static class AppEvents
{
    /// <summary>
    /// True the first time it is asked for <paramref name="content"/>, and closes the gate in
    /// <paramref name="store"/>; false on every later call, across restarts. The content text is the key.
    /// </summary>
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
