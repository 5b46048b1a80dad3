using System.Globalization;

namespace CinderRails.Content.Loading;

/// <summary>
/// One design area's checks of its fields, worded alike across the areas: a field is named by its JSON
/// path and, where the reason needs it, by what it is ("the ground speed"). Every bound comes from
/// <see cref="DesignLimits"/>; a field with a lower and an upper bound is checked by one call, so each
/// bad field gives one fault.
/// </summary>
public sealed class FieldChecker(string file, PaletteDef? palette = null)
{
    public string File { get; } = file;

    public List<DesignFault> Faults { get; } = new();

    public int Count => Faults.Count;

    public void Add(DesignFault fault) => Faults.Add(fault);

    /// <summary>A fault of this checker's file.</summary>
    public void Add(string path, string reason) => Faults.Add(new DesignFault(File, path, reason));

    /// <summary>A finite number above 0.</summary>
    public void Positive(string path, float value, string what)
    {
        if (!(value > 0f && float.IsFinite(value)))
        {
            Add(path, Invariant($"{what} is a number above 0, not {value}"));
        }
    }

    /// <summary>A number above 0 and at most <paramref name="max"/>.</summary>
    public void Positive(string path, float value, string what, float max)
    {
        if (!(value > 0f && float.IsFinite(value)))
        {
            Add(path, Invariant($"{what} is a number above 0, not {value}"));
        }
        else if (value > max)
        {
            Add(path, Invariant($"{what} is at most {max}, not {value}"));
        }
    }

    /// <summary>A size above 0 along every axis.</summary>
    public void Extent(string path, Vec3 size)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
        {
            Add(path, Invariant($"every extent must be above 0, not {size}"));
        }
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public void Between(string path, float value, float min, float max, string what)
    {
        if (!(value >= min && value <= max))
        {
            Add(path, Invariant($"{what} is from {min} to {max}, not {value}"));
        }
    }

    /// <summary>A colour the palette names.</summary>
    public void Colour(string path, string name)
    {
        if (palette is null)
        {
            throw new InvalidOperationException($"the field checker of {File} was made without the palette");
        }
        if (!palette.Colours.ContainsKey(name))
        {
            Add(path, $"\"{name}\" is not a palette colour");
        }
    }

    /// <summary>Text that can be read on screen and fits on it.</summary>
    public void FontSize(string path, float size)
    {
        if (!(size >= DesignLimits.MinFontSize))
        {
            Add(path, Invariant($"nothing on screen is smaller than {DesignLimits.MinFontSize}: text is at least {DesignLimits.MinFontSize} units high, not {size}"));
        }
        else if (size > DesignLimits.MaxFontSize)
        {
            Add(path, Invariant($"the text's size is at most {DesignLimits.MaxFontSize}, not {size}"));
        }
    }

    /// <summary>Anything above <paramref name="limit"/>, infinity included.</summary>
    public void AtMost(string path, float value, float limit, string what)
    {
        if (value > limit)
        {
            Add(path, Invariant($"{what} is at most {limit}, not {value}"));
        }
    }

    /// <summary>A finite value above <paramref name="limit"/>; infinity is left to the field's lower-bound check, so it gives one fault.</summary>
    public void FiniteAtMost(string path, float value, float limit, string what)
    {
        if (float.IsFinite(value) && value > limit)
        {
            Add(path, Invariant($"{what} is at most {limit}, not {value}"));
        }
    }

    /// <summary>Anything farther than <paramref name="limit"/> from 0, either way.</summary>
    public void Within(string path, float value, float limit, string what)
    {
        if (!(MathF.Abs(value) <= limit))
        {
            Add(path, Invariant($"{what} lies within {limit} of 0, not at {value}"));
        }
    }

    /// <summary>A point or extent with a number farther than <paramref name="limit"/> from 0 along any axis.</summary>
    public void Within(string path, Vec3 v, float limit, string what)
    {
        if (!(MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit))
        {
            Add(path, Invariant($"{what} is at most {limit} units along each axis, not {v}"));
        }
    }

    public void AtMost(string path, int value, int limit, string what)
    {
        if (value > limit)
        {
            Add(path, Invariant($"{what} is at most {limit}, not {value}"));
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

    public static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
