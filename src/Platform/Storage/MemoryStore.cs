namespace CinderRails.Platform;

/// <summary>
/// The in-memory key-value store; also the working copy of every persistent store, which
/// records what changed since the last commit so only that reaches the disk.
/// </summary>
public class MemoryStore : IStore
{
    private readonly Dictionary<string, StoreEntry> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public string? Problem { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out StoreEntry e) && e.Kind == StoreValueKind.Int ? e.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out StoreEntry e) && e.Kind == StoreValueKind.Float ? e.FloatValue : defaultValue;

    public void SetInt(string key, int value) => Put(StoreEntry.OfInt(Checked(key), value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Key '{key}': only finite floats can be stored.");
        }
        Put(StoreEntry.OfFloat(Checked(key), value));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGetEntry(string key, out StoreEntry entry) => values.TryGetValue(key, out entry);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            changed.Add(key);
        }
    }

    public IReadOnlyList<StoreEntry> Snapshot()
    {
        var list = new List<StoreEntry>(values.Values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Keys changed or deleted since the last commit.</summary>
    public int PendingChanges => changed.Count;

    public void Commit()
    {
        if (changed.Count == 0)
        {
            return;
        }
        if (WriteChanges(changed, values))
        {
            changed.Clear();
        }
    }

    /// <summary>
    /// Persists the changed keys; a key in <paramref name="changedKeys"/> that is not in <paramref name="current"/>
    /// was deleted. False keeps the changes pending for the next commit. Both are the store's own
    /// collections, handed over as they are so that a commit every frame allocates nothing: read them, never change them.
    /// </summary>
    protected virtual bool WriteChanges(HashSet<string> changedKeys, Dictionary<string, StoreEntry> current) => true;

    /// <summary>Fills the working copy from disk without marking anything changed.</summary>
    protected void Load(StoreEntry entry) => values[entry.Key] = entry;

    /// <summary>Marks every held key changed, so the next commit writes the whole working copy.</summary>
    protected void MarkAllChanged()
    {
        foreach (string key in values.Keys)
        {
            changed.Add(key);
        }
    }

    protected void ClearLoaded()
    {
        values.Clear();
        changed.Clear();
    }

    private void Put(StoreEntry entry)
    {
        if (values.TryGetValue(entry.Key, out StoreEntry old) && old == entry)
        {
            return;
        }
        values[entry.Key] = entry;
        changed.Add(entry.Key);
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
