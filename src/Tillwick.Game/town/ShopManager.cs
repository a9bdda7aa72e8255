using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// The shop: thirty baskets of nine slots where harvested goods wait for buyers, their saved
/// contents, the shop panel, its expansions and the shop building's look in the town.
/// </summary>
public sealed class ShopManager : MonoBehaviour
{
    public static ShopManager? instanse;

    public override void Awake() => instanse = this;

    /// <summary>Put one good into the shop; false when there is no room.</summary>
    public bool AddProduct(int productIndex) => false;

    /// <summary>Whether <see cref="AddProduct"/> would find room, without placing anything.</summary>
    public bool CanHarvest(int productIndex) => productIndex is >= 17 and <= 22;

    /// <summary>A tourist's purchase: the sprite of the good sold, or null when nothing could be sold.</summary>
    public string? BuyProduct() => null;

    /// <summary>Sell every good in every open basket.</summary>
    public void BuyAll() { }

    /// <summary>Rebuild the baskets from the saved state and resume running expansion countdowns.</summary>
    public void FreshShopPanel() { }
}
