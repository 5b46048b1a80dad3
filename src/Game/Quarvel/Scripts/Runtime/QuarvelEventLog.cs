using System.Buffers;
using System.Globalization;
using System.Text.Json;
using CinderRails.Platform;

namespace CinderRails.Game;

/// <summary>
/// Where our stand-in for the publisher kit puts what it is handed: every call, in order, as one JSON
/// object per line in <see cref="FileName"/> (appended and flushed per event, so a tester can follow
/// it while the game runs and a killed game loses nothing), and the latest calls in memory for the
/// debug console. A log that cannot be written keeps recording in memory and says why in <see cref="Problem"/>.
/// </summary>
public sealed class QuarvelEventLog : IDisposable
{
    public const string FileName = "quarvel-events.jsonl";

    /// <summary>A log grown past this is moved aside (one generation kept) when the next session opens it.</summary>
    public const long RotateAtBytes = 4L * 1024 * 1024;

    public const int RecentCapacity = 256;

    private readonly Queue<QuarvelEvent> recent = new();
    private readonly TimeProvider? wallClock;
    private readonly Clock? gameClock;
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private FileStream? file;
    private long sequence;

    private QuarvelEventLog(string? path, TimeProvider? wallClock, Clock? gameClock)
    {
        Path = path;
        this.wallClock = wallClock;
        this.gameClock = gameClock;
    }

    /// <summary>The file written, or null for a log kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>Why the file is not being written, when it is not.</summary>
    public string? Problem { get; private set; }

    /// <summary>The last <see cref="RecentCapacity"/> calls, oldest first.</summary>
    public IReadOnlyCollection<QuarvelEvent> Recent => recent;

    /// <summary>Raised after each call has been recorded.</summary>
    public event Action<QuarvelEvent>? Recorded;

    /// <summary>A log that keeps the latest calls in memory and writes no file.</summary>
    public static QuarvelEventLog InMemory(TimeProvider? wallClock = null, Clock? gameClock = null) => new(null, wallClock, gameClock);

    /// <summary>Opens (creating it when needed) the log file in <paramref name="folder"/>, to append to.</summary>
    public static QuarvelEventLog Open(string folder, TimeProvider wallClock, Clock gameClock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(wallClock);
        ArgumentNullException.ThrowIfNull(gameClock);
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        var log = new QuarvelEventLog(path, wallClock, gameClock);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length >= RotateAtBytes)
            {
                File.Move(path, System.IO.Path.ChangeExtension(path, ".1.jsonl"), overwrite: true);
            }
            // Readers may follow the file while we write.
            log.file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Problem = $"the event log {path} cannot be written ({ex.Message}); events are kept in memory only";
        }
        return log;
    }

    /// <summary>Records one call.</summary>
    public QuarvelEvent Record(string operation, params QuarvelArgument[] arguments)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        var e = new QuarvelEvent(
            ++sequence,
            operation,
            arguments.ToArray(),
            gameClock?.TimeAsDouble,
            gameClock?.RealTimeAsDouble,
            gameClock?.FrameCount,
            wallClock?.GetUtcNow());
        if (recent.Count == RecentCapacity)
        {
            recent.Dequeue();
        }
        recent.Enqueue(e);
        Append(e);
        Recorded?.Invoke(e);
        return e;
    }

    /// <summary>The event as its line in the file, without the line break.</summary>
    public static string ToJsonLine(QuarvelEvent e)
    {
        var writer = new ArrayBufferWriter<byte>(256);
        Write(e, writer);
        return System.Text.Encoding.UTF8.GetString(writer.WrittenSpan);
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private void Append(QuarvelEvent e)
    {
        if (file is null)
        {
            return;
        }
        buffer.ResetWrittenCount();
        Write(e, buffer);
        buffer.Write("\n"u8);
        try
        {
            file.Write(buffer.WrittenSpan);
            file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Problem = $"writing the event log {Path} failed ({ex.Message}); later events are kept in memory only";
            file.Dispose();
            file = null;
        }
    }

    private static void Write(QuarvelEvent e, IBufferWriter<byte> output)
    {
        using var json = new Utf8JsonWriter(output);
        json.WriteStartObject();
        json.WriteNumber("seq", e.Sequence);
        json.WriteString("operation", e.Operation);
        json.WriteStartObject("arguments");
        foreach (QuarvelArgument a in e.Arguments)
        {
            if (a.Flag is bool flag)
            {
                json.WriteBoolean(a.Name, flag);
            }
            else if (a.Text is null)
            {
                json.WriteNull(a.Name);
            }
            else
            {
                json.WriteString(a.Name, a.Text);
            }
        }
        json.WriteEndObject();
        WriteSeconds(json, "gameTime", e.GameTime);
        WriteSeconds(json, "realTime", e.RealTime);
        if (e.Frame is int frame)
        {
            json.WriteNumber("frame", frame);
        }
        else
        {
            json.WriteNull("frame");
        }
        if (e.WallTime is DateTimeOffset wall)
        {
            json.WriteString("wallTime", wall.ToString("O", CultureInfo.InvariantCulture));
        }
        else
        {
            json.WriteNull("wallTime");
        }
        json.WriteEndObject();
    }

    private static void WriteSeconds(Utf8JsonWriter json, string name, double? seconds)
    {
        if (seconds is double s)
        {
            json.WriteNumber(name, Math.Round(s, 4));
        }
        else
        {
            json.WriteNull(name);
        }
    }
}
