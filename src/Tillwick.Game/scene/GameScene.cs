using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>The objects of one plot place on the main screen.</summary>
public sealed class PlotView
{
    public required int Number { get; init; }          // 1 to 11
    public required GameObject Root { get; init; }
    /// <summary>The for-sale picture; its button opens the purchase (plots 1 and 2) or the unlock (3 to 11).</summary>
    public required Image ForSale { get; init; }
    /// <summary>The ground picture; its button starts building once the plot is unlocked.</summary>
    public required Image Ground { get; init; }
    public required Image Building { get; init; }
    public required Image Building2 { get; init; }
    /// <summary>Lock overlay with the level-demand label (plots 3 to 11 only).</summary>
    public GameObject? Lock { get; init; }
    public Text? LockLevel { get; init; }
    /// <summary>The unlock price under the level, shown once the player's level reaches it.</summary>
    public PriceTag? LockPrice { get; init; }
}

/// <summary>What the builder made, for the managers' fields and for tests.</summary>
public sealed class GameScene
{
    public required GameObject Canvas { get; init; }
    public required GameObject Main { get; init; }
    public required GameObject Managers { get; init; }
    public required PlotView[] Plots { get; init; }
    public required Text Gold { get; init; }
    public required Text Dia { get; init; }
    public required Text Level { get; init; }
    public required Slider LevelSlider { get; init; }
    /// <summary>Shown instead of the game when the packaged data is faulty.</summary>
    public required GameObject FaultPanel { get; init; }
    public required Text FaultText { get; init; }
}
