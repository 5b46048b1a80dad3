namespace CinderRails.Game.Scripts.Sound;

/// <summary>
/// Every sound the game raises, by its name in the design data's sound library. The library is checked
/// at load to hold each of these, so a name here that the library lacks stops the game before it starts.
/// </summary>
public static class SoundNames
{
    public const string Chop = "chop";
    public const string TreeFall = "tree-fall";
    public const string RockHit = "rock-hit";
    public const string RockBreak = "rock-break";
    public const string PiecePop = "piece-pop";

    /// <summary>Raised with a pitch rising along the stack on the character's back.</summary>
    public const string PickUp = "pick-up";

    public const string HandOver = "hand-over";
    public const string Payment = "payment";
    public const string StageComplete = "stage-complete";
    public const string RepairComplete = "repair-complete";
    public const string CoinCount = "coin-count";
    public const string ZombieGroan = "zombie-groan";
    public const string ZombieHit = "zombie-hit";
    public const string ZombieStrike = "zombie-strike";
    public const string ZombieDeath = "zombie-death";
    public const string PlayerHurt = "player-hurt";
    public const string PlayerDeath = "player-death";
    public const string AxeSwing = "axe-swing";

    /// <summary>Raised with a pitch per gun: the heavier the gun, the lower.</summary>
    public const string GunShot = "gun-shot";

    public const string TurretVolley = "turret-volley";
    public const string HelperHired = "helper-hired";
    public const string TrainWhistle = "train-whistle";
    public const string TrainWheels = "train-wheels";
    public const string TrainBrakes = "train-brakes";
}
