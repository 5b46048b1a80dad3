namespace CinderRails.Platform;

/// <summary>
/// The persistent key-value store: 32-bit integers and floats under case-sensitive keys.
/// An absent key reads as 0. Keys are typed: an integer key read as a float is absent, and
/// setting a key with the other type replaces it. Reads never touch the disk.
/// </summary>
public interface IStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);

    /// <summary>True when the key holds a value of either type, or a stored value that cannot be used.</summary>
    bool HasKey(string key);

    /// <summary>
    /// What the key holds, with its type: lets a reader tell an absent key from one holding the other
    /// type, or a value from the file that is not a 32-bit integer or a finite float (<see cref="StoreValueKind.Unusable"/>).
    /// </summary>
    bool TryGetEntry(string key, out StoreEntry entry);

    void DeleteKey(string key);

    /// <summary>Every key with its value, sorted by key (ordinal).</summary>
    IReadOnlyList<StoreEntry> Snapshot();

    /// <summary>Writes the changes made since the last commit in one transaction. Called at the end of every frame and on quit.</summary>
    void Commit();

    /// <summary>
    /// The last thing said about the save file (set aside as damaged, cannot be written), for the
    /// player; null while all is well.
    /// </summary>
    string? Problem { get; }
}
