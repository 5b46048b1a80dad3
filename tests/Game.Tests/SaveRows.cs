using CinderRails.Platform;
using Microsoft.Data.Sqlite;

namespace CinderRails.Game.Tests;

/// <summary>Writes a save file row by row, with whatever values the test asks for, past the store's own checks.</summary>
internal static class SaveRows
{
    /// <param name="rows">Key → "kind, value" as SQL (kind 0 int, 1 float), e.g. "0, 99999999999".</param>
    public static void Write(string path, IReadOnlyDictionary<string, string> rows)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        string values = string.Join(", ", rows.Select(r => $"('{r.Key.Replace("'", "''", StringComparison.Ordinal)}', {r.Value})"));
        cmd.CommandText = $"PRAGMA application_id={SqliteStore.ApplicationId}; PRAGMA user_version={SqliteStore.SchemaVersion};" +
            "CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;" +
            $"INSERT INTO entries VALUES {values};";
        cmd.ExecuteNonQuery();
    }
}
