namespace CinderRails.Platform.Diagnostics;

/// <summary>
/// A command of the <see cref="DebugConsole"/>: its name, what it does, and for a command taking an argument,
/// one description per accepted value or form (e.g. "0 = Full", "1 = Text").
/// </summary>
public sealed class ConsoleCommand
{
    private readonly Action? run;
    private readonly Action<int>? runWithInt;

    internal ConsoleCommand(string name, string description, Action run)
    {
        Name = name;
        Description = description;
        ArgumentKind = ConsoleArgumentKind.None;
        ArgumentDescriptions = Array.Empty<string>();
        this.run = run;
    }

    internal ConsoleCommand(string name, string description, Action<int> run, IReadOnlyList<string> argumentDescriptions)
    {
        Name = name;
        Description = description;
        ArgumentKind = ConsoleArgumentKind.Int;
        ArgumentDescriptions = argumentDescriptions;
        runWithInt = run;
    }

    public string Name { get; }
    public string Description { get; }
    public ConsoleArgumentKind ArgumentKind { get; }
    public IReadOnlyList<string> ArgumentDescriptions { get; }

    /// <summary>"Name" or "Name &lt;int&gt;", as help lists it.</summary>
    public string Usage => ArgumentKind == ConsoleArgumentKind.Int ? Name + " <int>" : Name;

    internal void Run() => run!();

    internal void Run(int value) => runWithInt!(value);
}
