/*
 * Checks the player's definition on its own and against other design data: the palette for colour
 * names, the model kit for the stack's pivot, and PlayerController for the tutorial's damage.
 * Check runs straight through and gathers the faults in one list, so one bad value does not hide
 * the next. Float ranges are tested as a negated condition, because NaN fails every comparison and
 * would otherwise slip past. Upper limits on speed, body size and mass are PlayerNumbersRule's.
 */
using System.Globalization;
using CinderRails.Game;

namespace CinderRails.Content;

/// <summary>The invariants of the player's tables, body, stack and interface.</summary>
public sealed class PlayerRule : IDesignRule
{
    /// <summary>The model the player's character is built from.</summary>
    public const string PlayerModel = "player";

    private const string File = DesignData.PlayerFile;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var faults = new List<DesignFault>();
        PlayerDef p = data.Player;
        Positive(p.SpeedMove, "$.speedMove", "the ground speed", faults);
        Positive(p.SpeedRotate, "$.speedRotate", "the turn rate", faults);

        // Table reports an empty list but does not stop the check, so the code below has to test
        // Count before it reads entry 0.
        Table(p.Health, "$.health", "a maximum health", 1, faults);
        // The first tutorial level deals 5 damage at once; the character must survive it.
        if (p.Health.Count > 0 && p.Health[0] <= PlayerController.TutorialDamage)
        {
            faults.Add(new DesignFault(File, "$.health[0]", Invariant($"the first level's health must be above the tutorial's {PlayerController.TutorialDamage} damage, not {p.Health[0]}")));
        }
        Table(p.DamageForEnemy, "$.damageForEnemy", "an axe damage", 1, faults);
        Table(p.MaximumCountResource, "$.maximumCountResource", "a carrying capacity", 1, faults);
        // A smaller capacity after an upgrade would leave fewer free slots than pieces already carried.
        for (int i = 1; i < p.MaximumCountResource.Count; i++)
        {
            // Each entry is compared with its neighbour only, and equal capacities pass: 3, 5, 5,
            // 4 gives one fault, at index 3.
            if (p.MaximumCountResource[i] < p.MaximumCountResource[i - 1])
            {
                faults.Add(new DesignFault(File, Invariant($"$.maximumCountResource[{i}]"), Invariant($"an upgrade never lowers the capacity: {p.MaximumCountResource[i]} follows {p.MaximumCountResource[i - 1]}")));
            }
        }
        if (p.DamageForResource < 1)
        {
            faults.Add(new DesignFault(File, "$.damageForResource", Invariant($"a chopping hit takes at least 1 hit point, not {p.DamageForResource}")));
        }

        PlayerBodyDef body = p.Body;
        Positive(body.Radius, "$.body.radius", "the capsule's radius", faults);
        Positive(body.Mass, "$.body.mass", "the mass", faults);
        // Equality passes: a radius of 0.5 needs a height of at least 1, at which the capsule is
        // just a sphere.
        if (!(body.Height >= 2f * body.Radius))
        {
            faults.Add(new DesignFault(File, "$.body.height", Invariant($"a capsule is at least as tall as it is wide ({2f * body.Radius}), not {body.Height}")));
        }
        // Strictly greater, unlike the height: a reach equal to the radius would end at the body's
        // own surface.
        if (!(body.ReachRadius > body.Radius))
        {
            faults.Add(new DesignFault(File, "$.body.reachRadius", Invariant($"the reach must stick out past the capsule's radius {body.Radius} to touch pieces and deposits, not {body.ReachRadius}")));
        }

        StackDef stack = p.Stack;
        // The pivot is looked up by name in another design file, so renaming a part of the
        // player's model also means changing the stack's entry.
        if (!HasPivot(data, PlayerModel, stack.Pivot))
        {
            faults.Add(new DesignFault(File, "$.stack.pivot", $"the model \"{PlayerModel}\" has no part named \"{stack.Pivot}\""));
        }
        Positive(stack.Scale, "$.stack.scale", "the stack's scale", faults);

        JoystickDef joystick = p.Joystick;
        Positive(joystick.MaxRange, "$.joystick.maxRange", "the joystick's range", faults);
        Fraction(joystick.PressedOpacity, "$.joystick.pressedOpacity", faults);
        Fraction(joystick.RingOpacity, "$.joystick.ringOpacity", faults);
        Sprite(joystick.KnobSprite, "$.joystick.knobSprite", faults);
        Sprite(joystick.RingSprite, "$.joystick.ringSprite", faults);
        Positive(joystick.KnobSize, "$.joystick.knobSize", "the knob's size", faults);
        // The knob travels maxRange from the centre; the ring has to enclose that path.
        if (!(joystick.RingSize >= 2f * joystick.MaxRange))
        {
            faults.Add(new DesignFault(File, "$.joystick.ringSize", Invariant($"the ring must span the knob's travel, at least {2f * joystick.MaxRange}, not {joystick.RingSize}")));
        }

        HealthBarDef bar = p.HealthBar;
        Positive(bar.Width, "$.healthBar.width", "the bar's width", faults);
        Positive(bar.Height, "$.healthBar.height", "the bar's height", faults);
        Positive(bar.FontSize, "$.healthBar.fontSize", "the number's size", faults);
        Colour(data, bar.FillColour, "$.healthBar.fillColour", faults);

        BannerDef banner = p.Banner;
        if (string.IsNullOrWhiteSpace(banner.Text))
        {
            faults.Add(new DesignFault(File, "$.banner.text", "the banner needs a text"));
        }
        // A size of exactly 14 passes.
        if (!(banner.FontSize >= 14f))
        {
            faults.Add(new DesignFault(File, "$.banner.fontSize", Invariant($"nothing on screen is smaller than 14, not {banner.FontSize}")));
        }
        Colour(data, banner.TextColour, "$.banner.textColour", faults);
        return faults;
    }

    /// <summary>
    /// Checks an upgrade table whose index is the level, counted from 0. An empty table gets one
    /// fault on the table's own path, and the loop then has nothing to do; otherwise each entry
    /// below the least value gets a fault with its index.
    /// </summary>
    private static void Table(IReadOnlyList<int> table, string path, string what, int least, List<DesignFault> faults)
    {
        if (table.Count == 0)
        {
            faults.Add(new DesignFault(File, path, "the table needs one entry per upgrade level, starting with the first"));
        }
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i] < least)
            {
                faults.Add(new DesignFault(File, Invariant($"{path}[{i}]"), Invariant($"{what} is at least {least}, not {table[i]}")));
            }
        }
    }

    /// <summary>
    /// Needs both tests: infinity is above 0 and is stopped only by IsFinite, while NaN and
    /// negative numbers already fail the comparison.
    /// </summary>
    private static void Positive(float value, string path, string what, List<DesignFault> faults)
    {
        if (!(value > 0f && float.IsFinite(value)))
        {
            faults.Add(new DesignFault(File, path, Invariant($"{what} is a number above 0, not {value}")));
        }
    }

    /// <summary>
    /// Zero is refused and 1 is accepted, so a joystick part can be fully opaque but not fully
    /// invisible.
    /// </summary>
    private static void Fraction(float value, string path, List<DesignFault> faults)
    {
        if (!(value > 0f && value <= 1f))
        {
            faults.Add(new DesignFault(File, path, Invariant($"an opacity is above 0 and at most 1, not {value}")));
        }
    }

    /// <summary>
    /// Looks only for a missing or blank id; whether a sprite with that id exists is not tested
    /// here.
    /// </summary>
    private static void Sprite(string id, string path, List<DesignFault> faults)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            faults.Add(new DesignFault(File, path, "a sprite id is required"));
        }
    }

    /// <summary>
    /// The colour is given by its palette name, not as a hex text. Whether the palette's entry
    /// itself parses is PaletteRule's to report.
    /// </summary>
    private static void Colour(DesignData data, string name, string path, List<DesignFault> faults)
    {
        if (!data.Palette.Colours.ContainsKey(name))
        {
            faults.Add(new DesignFault(File, path, $"\"{name}\" is not a palette colour"));
        }
    }

    /// <summary>
    /// A missing model gives false just as a missing part does, so both end in the same fault on
    /// the stack's pivot.
    /// </summary>
    private static bool HasPivot(DesignData data, string model, string pivot) =>
        data.Models.Models.TryGetValue(model, out ModelDef? def) && Contains(def.Parts, pivot);

    /// <summary>
    /// Searches depth first and stops at the first match. The name may sit at any depth, and the
    /// comparison is exact, including case.
    /// </summary>
    private static bool Contains(IReadOnlyList<PartDef> parts, string name)
    {
        foreach (PartDef part in parts)
        {
            if (part.Name == name || Contains(part.Children, name))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Formats with the invariant culture, so that numbers in paths and reasons read the same on
    /// every machine. Text without numbers can skip it.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
