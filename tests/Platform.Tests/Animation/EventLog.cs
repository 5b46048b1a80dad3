/*
 * Records clip events for the tests: the animator calls the private methods by name, and they pass
 * that name to Note.
 */
using CinderRails.Platform.Animation;

namespace CinderRails.Platform.Tests.Animation;

/// <summary>Receives the clip events the game uses and notes each call with where the animator stood.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<EventCall> Calls = new();

    public Action<string>? OnCall { get; set; }

    public int Count(string name) => Calls.Count(c => c.Name == name);

    /// <summary>
    /// Nothing here calls these methods directly; their names must match the event names in the
    /// clips.
    /// </summary>
    private void MineResource() => Note(nameof(MineResource));

    private void CheckResource() => Note(nameof(CheckResource));

    private void Attack() => Note(nameof(Attack));

    private void EndAttack() => Note(nameof(EndAttack));

    private void SetAnimation() => Note(nameof(SetAnimation));

    private void StopMoveTrain() => Note(nameof(StopMoveTrain));

    private void OpenWinWindow() => Note(nameof(OpenWinWindow));

    private void Note(string name)
    {
        Animator? animator = GetComponent<Animator>();
        AnimatorLayerInfo? info = animator is null ? null : animator.GetLayerInfo(0);
        // Reads the base layer even for events from another layer. A chop at 1.45 passes is noted
        // as 1.305 s.
        Calls.Add(new EventCall(name, Time.FrameCount, info?.StateName ?? "", info is { } i ? i.NormalizedTime * i.State.Length : 0f));
        // Runs after the call is stored, so a handler that throws still leaves its entry.
        OnCall?.Invoke(name);
    }
}
