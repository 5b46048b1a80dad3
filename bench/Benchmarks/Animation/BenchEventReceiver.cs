using CinderRails.Platform;

namespace CinderRails.Benchmarks.Animation;

/// <summary>Takes the character clips' events and counts them.</summary>
internal sealed class BenchEventReceiver : Behaviour
{
    public int Calls;

    private void MineResource() => Calls++;

    private void CheckResource() => Calls++;

    private void Attack() => Calls++;

    private void SetAnimation() => Calls++;

    private void EndAttack() => Calls++;
}
