using System.Text.Json;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>How the kit keeps its small files beside the save: whole JSON objects, replaced at once.</summary>
internal static class QuarvelFiles
{
    /// <summary>Larger than any file the kit writes; a bigger one is not read.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>Writes through a temporary file moved over the old one, so a kill leaves the old file or the new, never half of one.</summary>
    public static string? Write(string path, Action<Utf8JsonWriter> write)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                write(json);
                json.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be written ({ex.Message})";
        }
    }

    /// <summary>The file's root object, or null when there is no such file; a file that cannot be read or is not one JSON object gives its reason.</summary>
    public static JsonDocument? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }
            if (info.Length > MaxBytes)
            {
                problem = $"{path} is too large to be the kit's file";
                return null;
            }
            var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                return doc;
            }
            doc.Dispose();
            problem = $"{path} does not hold a JSON object";
        }
        catch (JsonException)
        {
            problem = $"{path} is damaged";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read ({ex.Message})";
        }
        return null;
    }

    public static int ReadCount(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= 0 ? n : 0;
}
