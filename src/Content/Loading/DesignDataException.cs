namespace CinderRails.Content.Loading;

/// <summary>One or more faults in the design data, each naming the file, the JSON path and the reason.</summary>
public sealed class DesignDataException : Exception
{
    public DesignDataException(IReadOnlyList<DesignFault> faults)
        : base(string.Join(Environment.NewLine, faults.Select(f => f.ToString())))
    {
        Faults = faults;
    }

    public DesignDataException(DesignFault fault)
        : this(new[] { fault })
    {
    }

    public IReadOnlyList<DesignFault> Faults { get; }
}

/// <summary>A single fault: "levels.json $.levels[3].positionX: reason".</summary>
public sealed record DesignFault(string File, string Path, string Reason)
{
    public override string ToString() => $"{File} {Path}: {Reason}";
}
