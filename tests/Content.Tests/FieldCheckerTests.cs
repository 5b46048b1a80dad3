/*
 * Runs single FieldChecker calls against a table of good and bad values and checks the faults they
 * leave behind. Each row carries the call as a delegate and a fragment of the expected reason, and
 * the theory hands it a new checker, so no fault carries over from another row.
 */
namespace CinderRails.Content.Tests;

/// <summary>The bounds every design area's fields are held to, and that each bad field gives one fault.</summary>
public sealed class FieldCheckerTests
{
    /// <summary>
    /// Holds just one colour, so "grass" is found and "mauve" is not.
    /// </summary>
    private static readonly PaletteDef Palette = new() { Colours = new Dictionary<string, string> { ["grass"] = "#44aa44" } };

    /// <summary>
    /// Bounds are tried on both sides: 500 passes a limit of 500 and 501 does not. The infinite
    /// speed breaks its upper bound too, yet must give only the "above 0" fault.
    /// </summary>
    public static TheoryData<string, Action<FieldChecker>, string?> Fields => new()
    {
        // what, the check, the reason's telling part (null: no fault)
        { "a speed above 0", c => c.Positive("$.f", 3f, "the speed"), null },
        { "a speed of 0", c => c.Positive("$.f", 0f, "the speed"), "the speed is a number above 0, not 0" },
        { "a speed that is not a number", c => c.Positive("$.f", float.NaN, "the speed"), "above 0, not NaN" },
        { "an infinite speed with a bound", c => c.Positive("$.f", float.PositiveInfinity, "the speed", 500f), "above 0, not Infinity" },
        { "a speed past its bound", c => c.Positive("$.f", 501f, "the speed", 500f), "the speed is at most 500, not 501" },
        { "a speed at its bound", c => c.Positive("$.f", 500f, "the speed", 500f), null },
        { "a weight inside its range", c => c.Between("$.f", 1f, 0f, 1f, "a weight"), null },
        { "a weight below its range", c => c.Between("$.f", -0.5f, 0f, 1f, "a weight"), "a weight is from 0 to 1, not -0.5" },
        { "a palette colour", c => c.Colour("$.f", "grass"), null },
        { "a colour of nobody's", c => c.Colour("$.f", "mauve"), "\"mauve\" is not a palette colour" },
        { "text at the smallest size", c => c.FontSize("$.f", DesignLimits.MinFontSize), null },
        { "text too small to read", c => c.FontSize("$.f", 10f), "nothing on screen is smaller than 14" },
        { "text too large for the screen", c => c.FontSize("$.f", 201f), "at most 200, not 201" },
        { "a box flat along one axis", c => c.Extent("$.f", new Vec3(1, 0, 1)), "every extent must be above 0" },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_field_gives_one_fault_naming_its_path_and_reason_or_none(string what, Action<FieldChecker> check, string? reason)
    {
        var checker = new FieldChecker(DesignData.PlayerFile, Palette);

        check(checker);

        if (reason is null)
        {
            Assert.True(checker.Faults.Count == 0, $"{what}: {string.Join("; ", checker.Faults)}");
            return;
        }
        // Single fails on no fault as well as on two, so a check that reports the same field twice
        // is caught here.
        DesignFault fault = Assert.Single(checker.Faults);
        // The reason is matched as a fragment, so wording around it may change; file and path must
        // match exactly.
        Assert.True((fault.File, fault.Path) == (DesignData.PlayerFile, "$.f") && fault.Reason.Contains(reason, StringComparison.Ordinal), $"{what}: got {fault}");
    }
}
