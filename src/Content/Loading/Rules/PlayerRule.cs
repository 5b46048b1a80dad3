/*
 * Checks the player's definition section by section: upgrade tables, body, carried stack,
 * joystick, health bar and banner. Check passes one FieldChecker through the helpers, which add
 * their faults to it, and returns the lot at the end, so a broken section does not stop the later
 * ones. Numbers holds upper bounds and placement ranges, while Check itself holds the rules that
 * tie one value to another, such as height to radius. The stack's pivot is looked up in the model
 * data, so this rule reads more than the player's own table.
 */
using System.Globalization;

namespace CinderRails.Content.Loading.Rules;

/// <summary>The invariants of the player's tables, body, stack and interface.</summary>
public sealed class PlayerRule : IDesignRule
{
    /// <summary>The model the player's character is built from.</summary>
    public const string PlayerModel = "player";

    private const string File = DesignData.PlayerFile;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var check = new FieldChecker(File, data.Palette);
        Numbers(data, check);
        PlayerDef p = data.Player;
        check.Positive("$.speedMove", p.SpeedMove, "the ground speed", DesignLimits.MaxSpeed);
        check.Positive("$.speedRotate", p.SpeedRotate, "the turn rate");

        Table(p.Health, "$.health", "a maximum health", 1, check);
        // The first tutorial level deals 5 damage at once; the character must survive it.
        if (p.Health.Count > 0 && p.Health[0] <= PlayerController.TutorialDamage)
        {
            // Equality is a fault too, since damage equal to the health would leave nothing. An
            // empty table does not get here; Table has already reported it.
            check.Add(new DesignFault(File, "$.health[0]", Invariant($"the first level's health must be above the tutorial's {PlayerController.TutorialDamage} damage, not {p.Health[0]}")));
        }
        Table(p.DamageForEnemy, "$.damageForEnemy", "an axe damage", 1, check);
        Table(p.MaximumCountResource, "$.maximumCountResource", "a carrying capacity", 1, check);
        // A smaller capacity after an upgrade would leave fewer free slots than pieces already carried.
        for (int i = 1; i < p.MaximumCountResource.Count; i++)
        {
            // Each entry is compared with the one before it, and staying level is allowed: 5, 8, 8
            // passes, while 5, 8, 7 gives a fault at index 2.
            if (p.MaximumCountResource[i] < p.MaximumCountResource[i - 1])
            {
                check.Add(new DesignFault(File, Invariant($"$.maximumCountResource[{i}]"), Invariant($"an upgrade never lowers the capacity: {p.MaximumCountResource[i]} follows {p.MaximumCountResource[i - 1]}")));
            }
        }
        if (p.DamageForResource < 1)
        {
            check.Add(new DesignFault(File, "$.damageForResource", Invariant($"a chopping hit takes at least 1 hit point, not {p.DamageForResource}")));
        }

        PlayerBodyDef body = p.Body;
        check.Positive("$.body.radius", body.Radius, "the capsule's radius", DesignLimits.MaxBodySize);
        check.Positive("$.body.mass", body.Mass, "the mass", DesignLimits.MaxMass);
        // The test is a negated >= so that a NaN height or radius is a fault as well. Height equal
        // to the diameter passes: with radius 0.5, a height of 1 is accepted and 0.9 is not.
        if (!(body.Height >= 2f * body.Radius))
        {
            check.Add(new DesignFault(File, "$.body.height", Invariant($"a capsule is at least as tall as it is wide ({2f * body.Radius}), not {body.Height}")));
        }
        // Strictly greater: a reach equal to the radius would end at the capsule's own surface.
        if (!(body.ReachRadius > body.Radius))
        {
            check.Add(new DesignFault(File, "$.body.reachRadius", Invariant($"the reach must stick out past the capsule's radius {body.Radius} to touch pieces and deposits, not {body.ReachRadius}")));
        }

        StackDef stack = p.Stack;
        // A missing player model and a model without this pivot both end in the same fault, as
        // HasPivot returns false for either.
        if (!HasPivot(data, PlayerModel, stack.Pivot))
        {
            check.Add(new DesignFault(File, "$.stack.pivot", $"the model \"{PlayerModel}\" has no part named \"{stack.Pivot}\""));
        }
        check.Positive("$.stack.scale", stack.Scale, "the stack's scale");

        JoystickDef joystick = p.Joystick;
        check.Positive("$.joystick.maxRange", joystick.MaxRange, "the joystick's range");
        Fraction(joystick.PressedOpacity, "$.joystick.pressedOpacity", check);
        Fraction(joystick.RingOpacity, "$.joystick.ringOpacity", check);
        Sprite(joystick.KnobSprite, "$.joystick.knobSprite", check);
        Sprite(joystick.RingSprite, "$.joystick.ringSprite", check);
        check.Positive("$.joystick.knobSize", joystick.KnobSize, "the knob's size");
        // The knob travels maxRange from the centre; the ring has to enclose that path.
        if (!(joystick.RingSize >= 2f * joystick.MaxRange))
        {
            // The range is a radius and the ring size a full width, hence the doubling: a range of
            // 50 needs a ring of at least 100.
            check.Add(new DesignFault(File, "$.joystick.ringSize", Invariant($"the ring must span the knob's travel, at least {2f * joystick.MaxRange}, not {joystick.RingSize}")));
        }

        HealthBarDef bar = p.HealthBar;
        check.Positive("$.healthBar.width", bar.Width, "the bar's width");
        check.Positive("$.healthBar.height", bar.Height, "the bar's height");
        check.FontSize("$.healthBar.fontSize", bar.FontSize);
        check.Colour("$.healthBar.fillColour", bar.FillColour);

        BannerDef banner = p.Banner;
        if (string.IsNullOrWhiteSpace(banner.Text))
        {
            check.Add(new DesignFault(File, "$.banner.text", "the banner needs a text"));
        }
        check.FontSize("$.banner.fontSize", banner.FontSize);
        check.Colour("$.banner.textColour", banner.TextColour);
        return check.Faults;
    }

    // The player's speed and body lie in their sound ranges (see DesignLimits).
    private static void Numbers(DesignData data, FieldChecker r)
    {
        PlayerDef p = data.Player;
        // These two calls only cap the height and the reach. Their lower bounds depend on the
        // radius and are tested in Check.
        r.AtMost("$.body.height", p.Body.Height, DesignLimits.MaxBodySize, "the capsule's height");
        r.AtMost("$.body.reachRadius", p.Body.ReachRadius, DesignLimits.MaxBodySize, "the reach");
        r.Within("$.healthBar.offset", p.HealthBar.Offset, DesignLimits.MaxLocalOffset, "the health bar's place over the character");
        r.Within("$.healthBar.angles", p.HealthBar.Angles, DesignLimits.MaxPartTurn, "a turn in degrees");
        r.Within("$.stack.offset", p.Stack.Offset, DesignLimits.MaxLocalOffset, "the stack's place on the back");
    }

    /// <summary>
    /// Reports an empty table once against the table's own path, and each entry below the least
    /// value against its index. With a least of 1, the table 3, 0, 2 gives one fault, at [1].
    /// </summary>
    private static void Table(IReadOnlyList<int> table, string path, string what, int least, FieldChecker check)
    {
        if (table.Count == 0)
        {
            check.Add(new DesignFault(File, path, "the table needs one entry per upgrade level, starting with the first"));
        }
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i] < least)
            {
                check.Add(new DesignFault(File, Invariant($"{path}[{i}]"), Invariant($"{what} is at least {least}, not {table[i]}")));
            }
        }
    }

    /// <summary>
    /// Zero is refused and 1 allowed. The negated form also catches NaN, which a plain "value &lt;=
    /// 0 or value &gt; 1" would let through.
    /// </summary>
    private static void Fraction(float value, string path, FieldChecker check)
    {
        if (!(value > 0f && value <= 1f))
        {
            check.Add(new DesignFault(File, path, Invariant($"an opacity is above 0 and at most 1, not {value}")));
        }
    }

    /// <summary>
    /// Asks for a non-blank id and nothing more; whether a sprite of that name exists is not looked
    /// up here.
    /// </summary>
    private static void Sprite(string id, string path, FieldChecker check)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            check.Add(new DesignFault(File, path, "a sprite id is required"));
        }
    }

    private static bool HasPivot(DesignData data, string model, string pivot) =>
        data.Models.Models.TryGetValue(model, out ModelDef? def) && Contains(def.Parts, pivot);

    /// <summary>
    /// Searches depth first and stops at the first match, so a pivot nested under other parts
    /// counts as much as a top-level one. The names must match exactly, including case.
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
    /// Fixes the number format of the messages and paths, so 1.5 reads the same on a machine whose
    /// culture writes a decimal comma.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
