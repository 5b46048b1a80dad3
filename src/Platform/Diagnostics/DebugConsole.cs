using System.Globalization;

namespace CinderRails.Platform.Diagnostics;

/// <summary>
/// The tester's console: named commands, an input line, output lines and a history of what was entered.
/// The host draws it and feeds it keys; game code registers commands and writes lines.
/// <para>
/// A line is a command name (any case) and, for an int command, one whole number in the invariant culture,
/// separated by spaces. An unknown name, a missing, extra, malformed or out-of-range argument writes one error
/// line saying what was expected and runs nothing. A command that throws writes its error and the console
/// goes on. Two commands are built in: "help" (lists the commands, or describes one: "help NAME") and
/// "clear" (empties the output). Registering a name again replaces its command.
/// </para>
/// History keeps the last <see cref="MaxHistory"/> distinct entries; <see cref="HistoryUp"/> and
/// <see cref="HistoryDown"/> walk it and bring back what was being typed past the newest entry.
/// </summary>
public sealed class DebugConsole : IRuntimeSystem
{
    public const int MaxLines = 500;
    public const int MaxHistory = 100;

    private readonly Runtime? runtime;
    private readonly SortedDictionary<string, ConsoleCommand> commands = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<ConsoleLine> lines = new();
    private readonly List<string> history = new();
    private int historyCursor = -1;
    private string draft = string.Empty;
    private string inputLine = string.Empty;

    /// <summary>A console on its own (tests); use <see cref="For"/> for the runtime's console.</summary>
    public DebugConsole()
    {
    }

    private DebugConsole(Runtime runtime) => this.runtime = runtime;

    public static DebugConsole For(Runtime runtime) => runtime.GetOrAddSystem(static r => new DebugConsole(r));

    public bool IsOpen { get; set; }

    public string InputLine
    {
        get => inputLine;
        set => inputLine = value ?? string.Empty;
    }

    public IReadOnlyList<ConsoleLine> Lines => lines;

    public IReadOnlyList<string> History => history;

    /// <summary>Registered commands, by name.</summary>
    public IEnumerable<ConsoleCommand> Commands => commands.Values;

    /// <summary>Bumped whenever <see cref="Lines"/> changes, so a renderer can keep its layout until then.</summary>
    public int Version { get; private set; }

    /// <summary>Every line written, as it is written (a host may mirror them to a log).</summary>
    public event Action<ConsoleLine>? LineWritten;

    public void Toggle() => IsOpen = !IsOpen;

    public void Register(string name, string description, Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Add(new ConsoleCommand(CheckName(name), description ?? string.Empty, run));
    }

    /// <summary>A command taking one whole number; <paramref name="argumentDescriptions"/> tell the tester what numbers mean.</summary>
    public void Register(string name, string description, Action<int> run, params string[] argumentDescriptions)
    {
        ArgumentNullException.ThrowIfNull(run);
        Add(new ConsoleCommand(CheckName(name), description ?? string.Empty, run, argumentDescriptions?.ToArray() ?? Array.Empty<string>()));
    }

    public bool Unregister(string name) => commands.Remove(name);

    public ConsoleCommand? Find(string name) => commands.TryGetValue(name, out ConsoleCommand? c) ? c : null;

    /// <summary>Runs the input line, keeps it in the history and empties it.</summary>
    public bool Submit()
    {
        string line = inputLine;
        inputLine = string.Empty;
        historyCursor = -1;
        draft = string.Empty;
        string trimmed = line.Trim();
        if (trimmed.Length > 0 && (history.Count == 0 || history[^1] != trimmed))
        {
            history.Add(trimmed);
            if (history.Count > MaxHistory)
            {
                history.RemoveAt(0);
            }
        }
        return Execute(line);
    }

    /// <summary>Echoes and runs one line. False when it named no command or its argument was wrong.</summary>
    public bool Execute(string line)
    {
        string[] parts = (line ?? string.Empty).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return true;
        }
        Write("> " + string.Join(' ', parts), ConsoleLineKind.Input);
        string name = parts[0];
        if (name.Equals("help", StringComparison.OrdinalIgnoreCase))
        {
            return Help(parts);
        }
        if (name.Equals("clear", StringComparison.OrdinalIgnoreCase) && parts.Length == 1)
        {
            Clear();
            return true;
        }
        if (!commands.TryGetValue(name, out ConsoleCommand? command))
        {
            Error($"Unknown command \"{name}\". Type \"help\" for the list of commands.");
            return false;
        }
        if (command.ArgumentKind == ConsoleArgumentKind.None)
        {
            if (parts.Length > 1)
            {
                Error($"{command.Name} takes no argument.");
                return false;
            }
            return Run(command, () => command.Run());
        }
        if (parts.Length == 1)
        {
            Error($"{command.Name} needs a whole number{Accepts(command)}.");
            return false;
        }
        if (parts.Length > 2)
        {
            Error($"{command.Name} takes one whole number, not {parts.Length - 1} arguments{Accepts(command)}.");
            return false;
        }
        if (!TryParseInt(parts[1], out int value, out bool outOfRange))
        {
            Error(outOfRange
                ? $"\"{parts[1]}\" is out of range for {command.Name}{Accepts(command)}."
                : $"\"{parts[1]}\" is not a whole number; {command.Name} needs one{Accepts(command)}.");
            return false;
        }
        return Run(command, () => command.Run(value));
    }

    /// <summary>Steps back through the history into the input line.</summary>
    public void HistoryUp()
    {
        if (history.Count == 0)
        {
            return;
        }
        if (historyCursor < 0)
        {
            draft = inputLine;
            historyCursor = history.Count - 1;
        }
        else if (historyCursor > 0)
        {
            historyCursor--;
        }
        inputLine = history[historyCursor];
    }

    /// <summary>Steps forward through the history; past the newest entry the line being typed comes back.</summary>
    public void HistoryDown()
    {
        if (historyCursor < 0)
        {
            return;
        }
        historyCursor++;
        if (historyCursor >= history.Count)
        {
            historyCursor = -1;
            inputLine = draft;
            return;
        }
        inputLine = history[historyCursor];
    }

    /// <summary>Completes the command name being typed as far as the matching names agree; true when it added something.</summary>
    public bool Complete()
    {
        string prefix = inputLine.TrimStart();
        if (prefix.Length == 0 || prefix.Contains(' '))
        {
            return false;
        }
        string? common = null;
        foreach (string name in commands.Keys.Append("help").Append("clear"))
        {
            if (!name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            if (common is null)
            {
                common = name;
                continue;
            }
            int n = 0;
            while (n < common.Length && n < name.Length && char.ToLowerInvariant(common[n]) == char.ToLowerInvariant(name[n]))
            {
                n++;
            }
            common = common[..n];
        }
        if (common is null || common.Length <= prefix.Length)
        {
            return false;
        }
        inputLine = common;
        return true;
    }

    public void Log(string message, ConsoleLineKind kind = ConsoleLineKind.Output)
    {
        foreach (string part in (message ?? string.Empty).Replace("\r\n", "\n").Split('\n'))
        {
            Write(part, kind);
        }
    }

    public void Error(string message) => Log(message, ConsoleLineKind.Error);

    public void Clear()
    {
        lines.Clear();
        Version++;
    }

    /// <summary>Whole numbers as the console reads them: optional sign, ASCII digits, invariant culture.</summary>
    public static bool TryParseInt(string text, out int value, out bool outOfRange)
    {
        outOfRange = false;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }
        outOfRange = System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
        return false;
    }

    private bool Help(string[] parts)
    {
        if (parts.Length > 2)
        {
            Error("help takes at most one command name.");
            return false;
        }
        if (parts.Length == 2)
        {
            if (Find(parts[1]) is not ConsoleCommand c)
            {
                Error($"Unknown command \"{parts[1]}\". Type \"help\" for the list of commands.");
                return false;
            }
            Write(Describe(c), ConsoleLineKind.Output);
            foreach (string a in c.ArgumentDescriptions)
            {
                Write("    " + a, ConsoleLineKind.Output);
            }
            return true;
        }
        Write("help [NAME]: list the commands, or describe one", ConsoleLineKind.Output);
        Write("clear: empty this window", ConsoleLineKind.Output);
        foreach (ConsoleCommand c in commands.Values)
        {
            Write(Describe(c), ConsoleLineKind.Output);
        }
        return true;
    }

    private static string Describe(ConsoleCommand c) => c.Description.Length > 0 ? $"{c.Usage}: {c.Description}" : c.Usage;

    private static string Accepts(ConsoleCommand c) =>
        c.ArgumentDescriptions.Count > 0 ? " (" + string.Join(", ", c.ArgumentDescriptions) + ")" : string.Empty;

    private bool Run(ConsoleCommand command, Action run)
    {
        try
        {
            run();
            return true;
        }
        catch (Exception ex)
        {
            Error($"{command.Name} failed: {ex.Message}");
            return false;
        }
    }

    private void Add(ConsoleCommand command) => commands[command.Name] = command;

    private static string CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace))
        {
            throw new ArgumentException($"\"{name}\" cannot be a command name: it must be one word.", nameof(name));
        }
        if (name.Equals("help", StringComparison.OrdinalIgnoreCase) || name.Equals("clear", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"\"{name}\" is built in.", nameof(name));
        }
        return name;
    }

    private void Write(string text, ConsoleLineKind kind)
    {
        var line = new ConsoleLine(text, kind, runtime?.Clock.RealTime ?? 0f);
        lines.Add(line);
        if (lines.Count > MaxLines)
        {
            lines.RemoveRange(0, lines.Count - MaxLines);
        }
        Version++;
        LineWritten?.Invoke(line);
    }
}
