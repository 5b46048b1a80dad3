/*
 * Checks the tutorial part of the welcome data and returns the faults it finds, in list order,
 * without stopping at the first. Check compares the step list with the TutorialSteps enum, then
 * looks at how steps, hidden objects and the repair train affect one another, and last at models
 * and numbers. Model and Range append to the same list that Check returns, so an empty list means
 * the tutorial passed.
 */
using System.Globalization;

namespace CinderRails.Content.Loading.Rules;

/// <summary>
/// The tutorial can be followed to its end: one entry per step with a goal, the helper's step opens the
/// train window, nothing it hides stays hidden, and the object it keeps off until the tutorial's wagon
/// never blocks the repair.
/// </summary>
public sealed class TutorialRule : IDesignRule
{
    /// <summary>
    /// Enum values count from 0, so the number of steps is the last value plus one. This holds only
    /// while TrainWindow is the highest step and the values have no gaps.
    /// </summary>
    public const int StepCount = (int)TutorialSteps.TrainWindow + 1;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        const string file = DesignData.WelcomeFile;
        TutorialDef t = data.Welcome.Tutorial;
        var faults = new List<DesignFault>();
        if (t.Steps.Count != StepCount)
        {
            faults.Add(new DesignFault(file, "$.tutorial.steps", Invariant($"one entry per step needs {StepCount} entries, not {t.Steps.Count}")));
        }
        // Runs over the entries present, not StepCount, so a list of the wrong length still has
        // each entry checked.
        for (int i = 0; i < t.Steps.Count; i++)
        {
            TutorialStepDef s = t.Steps[i];
            string at = Invariant($"$.tutorial.steps[{i}]");
            // An entry's position must equal its step's number, because the helper's step is
            // looked up by index below. If entry 2 names step 3, the fault says which step belongs
            // at 2.
            if ((int)s.Step != i)
            {
                faults.Add(new DesignFault(file, $"{at}.step", Invariant($"entry {i} is the step {(TutorialSteps)i}, not {s.Step}")));
            }
            Range(s.MarkerHeight, 0.5f, 10f, $"{at}.markerHeight", "the marker floats from 0.5 to 10 units over its goal", faults);
            if (s.Activates == t.RepairTrain)
            {
                faults.Add(new DesignFault(file, $"{at}.activates", $"{t.RepairTrain} is kept off until the tutorial's wagon; a step switching it on would be switched off again on the next arrival"));
            }
        }
        // The count test keeps the index inside a short list, whose length is already reported
        // above.
        if (t.Steps.Count > (int)TutorialSteps.NPC && t.Steps[(int)TutorialSteps.NPC].Activates != TutorialGoal.WindowPlace)
        {
            faults.Add(new DesignFault(file, Invariant($"$.tutorial.steps[{(int)TutorialSteps.NPC}].activates"), "the helper's step must switch on the train window's place, where the next step points"));
        }
        if (t.RepairTrain is TutorialGoal.RepairPlace or TutorialGoal.WindowPlace)
        {
            faults.Add(new DesignFault(file, "$.tutorial.repairTrain", $"{t.RepairTrain} is kept off on the first and third levels until the wagon is bought, which would block the repair or the wagon"));
        }
        for (int i = 0; i < t.SwitchedOff.Count; i++)
        {
            TutorialGoal off = t.SwitchedOff[i];
            string at = Invariant($"$.tutorial.switchedOff[{i}]");
            // Compares the step an entry names, not its position. An object switched on only at
            // Train or later counts as still hidden, since those steps lie beyond the first level.
            bool back = t.Steps.Any(s => s.Step < TutorialSteps.Train && s.Activates == off);
            if (!back)
            {
                faults.Add(new DesignFault(file, at, $"{off} is hidden at the first level's start, and no step of that level switches it on again"));
            }
            // Independent of the test above, so one entry can earn both faults.
            if (off is TutorialGoal.RepairPlace or TutorialGoal.Storage or TutorialGoal.Tree)
            {
                faults.Add(new DesignFault(file, at, $"{off} is needed before any step could switch it on again"));
            }
        }
        Model(data, t.ArrowModel, "$.tutorial.arrowModel", faults);
        Model(data, t.MarkerModel, "$.tutorial.markerModel", faults);
        Model(data, t.SignModel, "$.tutorial.signModel", faults);
        Range(t.ArrowDistance, 0.5f, 4f, "$.tutorial.arrowDistance", "the arrow lies beside the character, from 0.5 to 4 units out", faults);
        Range(t.ArrowScale, 0.3f, 4f, "$.tutorial.arrowScale", "the arrow's scale is from 0.3 to 4", faults);
        Range(t.MarkerSpin, 0f, 720f, "$.tutorial.markerSpin", "the marker turns from 0 to 720 degrees a second", faults);

        return faults;
    }

    private static void Model(DesignData data, string name, string path, List<DesignFault> faults)
    {
        // A blank or null name is reported without being looked up.
        if (string.IsNullOrWhiteSpace(name) || !data.Models.Models.ContainsKey(name))
        {
            faults.Add(new DesignFault(DesignData.WelcomeFile, path, $"\"{name}\" is no model of {DesignData.ModelsFile}"));
        }
    }

    private static void Range(float value, float min, float max, string path, string rule, List<DesignFault> faults)
    {
        // Written as a negated range so that NaN, which fails both comparisons, is reported too.
        // The bounds themselves pass: 0.5 is fine for a range of 0.5 to 10.
        if (!(value >= min && value <= max))
        {
            faults.Add(new DesignFault(DesignData.WelcomeFile, path, Invariant($"{rule}, not {value}")));
        }
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is fixed, so 0.5 never prints
    /// as 0,5 on some machines.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
