using System.Buffers;
using System.Globalization;
using System.Text.Json;
using CinderRails.Platform;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>
/// Where our stand-in for the publisher kit puts what it is handed: every call, in order, as one JSON
/// object per line in <see cref="FileName"/> (appended and flushed per event, so a tester can follow
/// it while the game runs and a killed game loses nothing), and the latest calls in memory for the
/// debug console. A log that cannot be written keeps recording in memory and says why in <see cref="Problem"/>.
/// <para>
/// The file never grows much past <see cref="RotateAtBytes"/>: once a line takes it there, it is moved
/// to <see cref="RotatedFileName"/> (replacing the one before) and a new file begins, within the session.
/// A line a killed game left half-written is closed by the next session before it writes, so the two
/// never join, and readers skip it (<see cref="ReadCompleteLines"/>). Sequence numbers continue from the
/// last one on disk.
/// </para>
/// </summary>
public sealed class QuarvelEventLog : IDisposable
{
    public const string FileName = "quarvel-events.jsonl";

    /// <summary>The previous generation of the log, kept once when the log grows past <see cref="RotateAtBytes"/>.</summary>
    public const string RotatedFileName = "quarvel-events.1.jsonl";

    /// <summary>A log that reaches this size is moved aside and begun again.</summary>
    public const long RotateAtBytes = 4L * 1024 * 1024;

    public const int RecentCapacity = 256;

    // Enough of the file's end to hold its last line many times over.
    private const int TailBytes = 64 * 1024;

    private readonly Queue<QuarvelEvent> recent = new();
    private readonly TimeProvider? wallClock;
    private readonly Clock? gameClock;
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly long rotateAt;
    private FileStream? file;
    private long sequence;

    private QuarvelEventLog(string? path, TimeProvider? wallClock, Clock? gameClock, long rotateAt)
    {
        Path = path;
        this.wallClock = wallClock;
        this.gameClock = gameClock;
        this.rotateAt = rotateAt;
    }

    /// <summary>The file written, or null for a log kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>Why the file is not being written, when it is not.</summary>
    public string? Problem { get; private set; }

    /// <summary>The last <see cref="RecentCapacity"/> calls, oldest first.</summary>
    public IReadOnlyCollection<QuarvelEvent> Recent => recent;

    /// <summary>
    /// Raised once, with <see cref="Problem"/>, when a write to the file fails during play (a full disk);
    /// the line it was writing is taken back, so the file never ends in a torn line.
    /// </summary>
    public event Action<string>? WriteFailed;

    /// <summary>Raised after each call has been recorded.</summary>
    public event Action<QuarvelEvent>? Recorded;

    /// <summary>A log that keeps the latest calls in memory and writes no file.</summary>
    public static QuarvelEventLog InMemory(TimeProvider? wallClock = null, Clock? gameClock = null) => new(null, wallClock, gameClock, RotateAtBytes);

    /// <summary>Opens (creating it when needed) the log file in <paramref name="folder"/>, to append to.</summary>
    /// <param name="rotateAtBytes">The size at which the file is moved aside; <see cref="RotateAtBytes"/> unless a test needs a small one.</param>
    public static QuarvelEventLog Open(string folder, TimeProvider wallClock, Clock gameClock, long rotateAtBytes = RotateAtBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(wallClock);
        ArgumentNullException.ThrowIfNull(gameClock);
        ArgumentOutOfRangeException.ThrowIfLessThan(rotateAtBytes, 1);
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        var log = new QuarvelEventLog(path, wallClock, gameClock, rotateAtBytes);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            log.sequence = LastSequence(path) ?? LastSequence(log.RotatedPath) ?? 0;
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length >= rotateAtBytes)
            {
                log.Rotate();
            }
            log.OpenFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Close(log.file);
            log.file = null;
            log.Problem = $"the event log {path} cannot be written ({ex.Message}); events are kept in memory only";
        }
        return log;
    }

    /// <summary>
    /// The whole lines of a log file, oldest first: each a JSON object. A line a kill left half-written,
    /// or anything else that is not one whole object, is skipped.
    /// </summary>
    public static IReadOnlyList<string> ReadCompleteLines(string path)
    {
        var lines = new List<string>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            if (IsWholeObject(line))
            {
                lines.Add(line);
            }
        }
        return lines;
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

    private string RotatedPath => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path!)!, RotatedFileName);

    private void Append(QuarvelEvent e)
    {
        if (file is null)
        {
            return;
        }
        buffer.ResetWrittenCount();
        Write(e, buffer);
        buffer.Write("\n"u8);
        long lineStart = -1;
        try
        {
            lineStart = file.Length;
            file.Write(buffer.WrittenSpan);
            file.Flush();
            if (file.Length >= rotateAt)
            {
                file.Dispose();
                file = null;
                Rotate();
                OpenFile();
            }
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            string why = ex is ArgumentOutOfRangeException ? "the file would be larger than the file system or the user's file size limit allows" : OneLine(ex.Message);
            Problem = $"writing the event log {Path} failed ({why}); later events are kept in memory only";
            TakeBack(file, lineStart);
            Close(file);
            file = null;
            WriteFailed?.Invoke(Problem);
        }
    }

    /// <summary>Cuts off what a failed write left of its line; cutting needs no room on the disk.</summary>
    private static void TakeBack(FileStream? stream, long lineStart)
    {
        if (stream is null || lineStart < 0)
        {
            return;
        }
        try
        {
            if (stream.Length > lineStart)
            {
                stream.SetLength(lineStart);
            }
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            // The next session ends a torn line before it writes, and readers skip it.
        }
    }

    private static string OneLine(string text) => string.Join(' ', text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).TrimEnd('.');

    /// <summary>Closes a file whose last write failed; what it could not write is already lost.</summary>
    private static void Close(FileStream? stream)
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            // Nothing more can be done for a file the disk refuses.
        }
    }

    // A full disk is an IOException; a file grown past the file system's or the user's size limit
    // (EFBIG) reaches .NET's writes as an ArgumentOutOfRangeException.
    private static bool IsWriteFailure(Exception ex) => ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException;

    private void Rotate() => File.Move(Path!, RotatedPath, overwrite: true);

    /// <summary>Opens the file to append to; a half-written last line (a kill) is ended first, so the next line starts on its own.</summary>
    private void OpenFile()
    {
        bool torn = false;
        var info = new FileInfo(Path!);
        if (info.Exists && info.Length > 0)
        {
            using var read = new FileStream(Path!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read.Seek(-1, SeekOrigin.End);
            torn = read.ReadByte() != '\n';
        }
        // Readers may follow the file while we write. Unbuffered: every line is written whole at once, and
        // closing after a failed write (a full disk) has nothing left to write again.
        file = new FileStream(Path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        if (torn)
        {
            file.Write("\n"u8);
            file.Flush();
        }
    }

    /// <summary>
    /// The highest sequence number at the end of the file at <paramref name="path"/>: of its last whole
    /// line, or of a torn line after it when its number was written whole. Null when there is none.
    /// </summary>
    private static long? LastSequence(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        long start = Math.Max(0, stream.Length - TailBytes);
        stream.Seek(start, SeekOrigin.Begin);
        byte[] tail = new byte[stream.Length - start];
        stream.ReadExactly(tail);
        string text = System.Text.Encoding.UTF8.GetString(tail);
        string[] lines = text.Split('\n');
        long? best = null;
        // The first piece may be a line cut by the tail's start; the last may be torn.
        for (int i = lines.Length - 1; i >= (start == 0 ? 0 : 1); i--)
        {
            long? seq = IsWholeObject(lines[i]) ? SequenceOf(lines[i]) : TornSequence(lines[i]);
            if (seq is long n)
            {
                best = Math.Max(best ?? 0, n);
                if (IsWholeObject(lines[i]))
                {
                    break;
                }
            }
        }
        return best;
    }

    private static bool IsWholeObject(string line)
    {
        if (line.Length < 2 || line[0] != '{')
        {
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static long? SequenceOf(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.TryGetProperty("seq", out JsonElement seq) && seq.TryGetInt64(out long n) ? n : null;
    }

    // Every line begins {"seq":N, so a torn line still names its number once the comma is there.
    private static long? TornSequence(string line)
    {
        const string Head = "{\"seq\":";
        if (!line.StartsWith(Head, StringComparison.Ordinal))
        {
            return null;
        }
        int comma = line.IndexOf(',', Head.Length);
        return comma > Head.Length && long.TryParse(line.AsSpan(Head.Length, comma - Head.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : null;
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
