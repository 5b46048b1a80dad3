using System.Globalization;

namespace CinderRails.Content;

/// <summary>
/// The upper bounds of the numbers rules, worded alike. An area's own rule says what is too small;
/// where it already refuses infinity, <see cref="FiniteAtMost"/> leaves that to it, so each bad
/// field gives one fault.
/// </summary>
internal sealed class RangeFaults(string file)
{
    public List<DesignFault> Faults { get; } = new();

    /// <summary>Anything above <paramref name="limit"/>, infinity included.</summary>
    public void AtMost(string path, float value, float limit, string what)
    {
        if (value > limit)
        {
            Add(path, $"{what} is at most {limit}, not {value}");
        }
    }

    /// <summary>A finite value above <paramref name="limit"/>; infinity is the area rule's to report.</summary>
    public void FiniteAtMost(string path, float value, float limit, string what)
    {
        if (float.IsFinite(value) && value > limit)
        {
            Add(path, $"{what} is at most {limit}, not {value}");
        }
    }

    /// <summary>Anything farther than <paramref name="limit"/> from 0, either way.</summary>
    public void Within(string path, float value, float limit, string what)
    {
        if (!(MathF.Abs(value) <= limit))
        {
            Add(path, $"{what} lies within {limit} of 0, not at {value}");
        }
    }

    /// <summary>A point or extent with a number farther than <paramref name="limit"/> from 0 along any axis.</summary>
    public void Within(string path, Vec3 v, float limit, string what)
    {
        if (!(MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit))
        {
            Add(path, $"{what} is at most {limit} units along each axis, not {v}");
        }
    }

    public void AtMost(string path, int value, int limit, string what)
    {
        if (value > limit)
        {
            Add(path, $"{what} is at most {limit}, not {value}");
        }
    }

    /// <summary>Every amount of a list of <paramref name="lists"/> at most <see cref="DesignLimits.MaxAmount"/>.</summary>
    public void Amounts(string path, IReadOnlyList<IReadOnlyList<int>> lists, string what)
    {
        for (int i = 0; i < lists.Count; i++)
        {
            for (int r = 0; r < lists[i].Count; r++)
            {
                AtMost(Invariant($"{path}[{i}][{r}]"), lists[i][r], DesignLimits.MaxAmount, what);
            }
        }
    }

    private void Add(string path, FormattableString reason) => Faults.Add(new DesignFault(file, path, Invariant(reason)));

    internal static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
