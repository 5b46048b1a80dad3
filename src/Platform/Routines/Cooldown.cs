using System.Collections;

namespace CinderRails.Platform;

/// <summary>
/// "Wait this long, then say it is over" as a routine made once per owner: a gun's or a turret's
/// time between shots starts at every shot, and an iterator would be a new object each time. Should
/// the last one still be running, the next runs beside it, as separate iterators would.
/// </summary>
public sealed class Cooldown
{
    private readonly Behaviour owner;
    private readonly Action over;
    private readonly Steps steps;
    private RoutineHandle? run;

    public Cooldown(Behaviour owner, Action over)
    {
        this.owner = owner;
        this.over = over;
        steps = new Steps(this);
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, then calls the action.</summary>
    public void Start(float seconds)
    {
        if (run is { IsRunning: true })
        {
            owner.StartRoutine(Once(seconds));
            return;
        }
        steps.Length = seconds;
        run = owner.StartRoutine(steps.Rewound(), run);
    }

    private IEnumerator Once(float seconds)
    {
        yield return Wait.Seconds(seconds);
        over();
    }

    private sealed class Steps(Cooldown cooldown) : RoutineSteps
    {
        private GameTimeWait? wait;

        public float Length { get; set; }

        protected override bool Step(int index, out object? next)
        {
            if (index == 0)
            {
                next = Seconds(ref wait, Length);
                return true;
            }
            cooldown.over();
            next = null;
            return false;
        }
    }
}
