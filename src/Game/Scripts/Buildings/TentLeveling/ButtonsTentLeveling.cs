using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Buildings.TentLeveling;

/// <summary>The tent window's buttons forward to the tent the window serves now: one window for every tent.</summary>
public sealed class ButtonsTentLeveling : Behaviour
{
    public TentLeveling? _tentLeveling;

    public void SetTentLeveling(TentLeveling tentLeveling) => _tentLeveling = tentLeveling;

    public void InscreaseDamagePlayer() => _tentLeveling?.InsreaseDamagePlayer();

    public void IncreaseHealthPlayer() => _tentLeveling?.IncreaseHealthPlayer();

    public void IncreaseMaxResourcesPlayer() => _tentLeveling?.IncreaseMaxResourcesPlayer();

    public void CloseWindow() => _tentLeveling?.CloseLevelingWindow();
}
