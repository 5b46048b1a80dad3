using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Buildings.Forge;

/// <summary>The forge window's buttons forward to the forge the window serves now: one window for every forge.</summary>
public sealed class ButtonForge : Behaviour
{
    public Forge? _forge;

    public void SetForge(Forge forge) => _forge = forge;

    public void BuyGun(int indexGun) => _forge?.BuyGun(indexGun);

    public void CloseWindow() => _forge?.CloseForgeWindow();
}
