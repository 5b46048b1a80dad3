using CinderRails.Platform;

namespace CinderRails.Testing;

/// <summary>
/// The game's whole scene, built from the shipped design data (or the data given) on a
/// <see cref="SceneFixture"/>, as the game builds it at start. No frame has run yet: the first
/// <see cref="SceneFixture.Step"/> starts every behaviour.
/// </summary>
public sealed class GameSceneFixture : SceneFixture
{
    private static readonly Lazy<DesignData> Shipped = new(() => DesignData.Load(DesignData.DefaultFolder));

    /// <param name="askConsentOf">The kit's user whose answer the consent page asks for (null: no page, as for most tests).</param>
    public GameSceneFixture(IStore? store = null, DesignData? data = null, float frameTime = DefaultFrameTime, IRandom? random = null, QuarvelUserData? askConsentOf = null)
        : base(store, frameTime, random: random)
    {
        Data = GameScene.Register(Runtime, data ?? ShippedData, askConsentOf);
        Runtime.LoadSceneNow(GameScene.MainScene);
    }

    /// <summary>
    /// The shipped design data, loaded and checked once per test run. Design data is immutable; a test
    /// that wants a changed copy loads its own from a copied folder.
    /// </summary>
    public static DesignData ShippedData => Shipped.Value;

    public DesignData Data { get; }

    /// <summary>
    /// Builds every level into its place, hidden but the current one, as the departures would one by
    /// one; a test of every level's wiring reads them side by side. The game holds one at a time.
    /// </summary>
    public void LoadEveryLevel()
    {
        ILevelLoader loader = Get<LevelController>("LevelController").levelLoader
            ?? throw new InvalidOperationException("The level flow has no loader.");
        for (int i = 0; i < DesignData.LevelCount; i++)
        {
            loader.Load(i);
        }
    }

    /// <summary>Reloads the scene at the end of the next frame, as a loss or the win window does, and runs that frame.</summary>
    public void Reload()
    {
        Runtime.LoadScene(GameScene.MainScene);
        Step();
    }
}
