namespace CinderRails.Desktop.Window;

/// <summary>
/// Where the window host sends game errors: each distinct error is written once to stderr with its
/// stack, later repeats only counted, so a fault in an Update neither crashes the game nor floods the log.
/// </summary>
internal sealed class ErrorLog(TextWriter output)
{
    private readonly Dictionary<string, int> seen = new();

    public int Distinct => seen.Count;

    public void Report(Exception error, object? context)
    {
        string key = $"{error.GetType().FullName}: {error.Message}";
        if (seen.TryGetValue(key, out int n))
        {
            seen[key] = n + 1;
            return;
        }
        seen[key] = 1;
        string where = context is null ? "" : $" in {context}";
        output.WriteLine($"cinder-rails: game error{where}: {key} (further repeats are not shown)");
        output.WriteLine(error.StackTrace);
    }
}
