namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>One argument of a kit call as it was handed over: its parameter name and a text, a flag or nothing.</summary>
public readonly record struct QuarvelArgument(string Name, string? Text, bool? Flag = null)
{
    public static QuarvelArgument Of(string name, string? text) => new(name, text);

    public static QuarvelArgument Of(string name, bool flag) => new(name, null, flag);

    public override string ToString() => Flag is bool f ? $"{Name}={(f ? "true" : "false")}" : $"{Name}={Text ?? "null"}";
}
