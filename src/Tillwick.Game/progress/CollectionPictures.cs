using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>A picture of an unlock condition: its sprite, its size in canvas units and, for a farm's foundation, a second layer over it.</summary>
public sealed record ConditionPicture(string Sprite, float Width, float Height, string? Layer2 = null)
{
    public Vector2 Size => new(Width, Height);
}

/// <summary>
/// What the book shows: the picture of every entry, and for the wandering animals and tourists
/// the pictures of what their unlock rules ask for, in the rules' order.
/// </summary>
public static class CollectionPictures
{
    // What the rules name.
    static ConditionPicture Tree(int n) => new($"collection/home-tree-{n}", 88, 120);
    static readonly ConditionPicture Honey = new("collection/atlas_honey_1", 120, 120);
    static readonly ConditionPicture PastureFoundation = new("land/home-foundation-1-1-1", 150, 120, "land/home-foundation-1-1-2");
    static readonly ConditionPicture ChickenFoundation = new("land/home-foundation-2-1-1", 150, 120, "land/home-foundation-2-1-2");
    static readonly ConditionPicture HorseFoundation = new("land/home-foundation-3-1-1", 150, 120, "land/home-foundation-3-1-2");
    static readonly ConditionPicture FishFoundation = new("land/home-foundation-4-1-1", 150, 120);
    static ConditionPicture Hotel(int level) => new($"Building/Hotel/gam-hotel-{level}", 100, 120);
    static ConditionPicture Crop(string name, float w, float h) => new("collection/Crop/atlas-" + name, w, h);
    static ConditionPicture Big(string name) => Crop(name, 123, 130);
    static ConditionPicture Horse(string name) => Crop(name, 78, 126);
    static readonly ConditionPicture Pig = Crop("pig", 140, 150);
    static readonly ConditionPicture Chicken = Crop("chicken", 150, 156), Chicken2 = Crop("chicken2", 150, 156);
    static readonly ConditionPicture Duck = Crop("duck", 143, 150), Duck2 = Crop("duck2", 143, 150);
    static ConditionPicture Fish(int n) => new($"collection/Fish/atlas-fish{n}", 152, 84);

    /// <summary>Wandering-animal entries 1 to 15.</summary>
    public static readonly ConditionPicture[][] Animal =
    {
        [],
        [],
        [Honey],
        [Tree(1), Pig],
        [FishFoundation],
        [Tree(2), Chicken, Duck],
        [Tree(2), Honey],
        [Tree(3), Honey],
        [PastureFoundation, ChickenFoundation],
        [Tree(3), Big("cow")],
        [HorseFoundation, Horse("horse1"), Horse("horse2"), Horse("horse3")],
        [Tree(3), Horse("horse3"), Horse("alpaca1"), Horse("alpaca2")],
        [FishFoundation, Tree(1), Honey],
        [ChickenFoundation, FishFoundation, Tree(1), Honey],
        [ChickenFoundation, PastureFoundation, FishFoundation],
    };

    /// <summary>Tourist entries 1 to 15: the hotel of the level the rule asks for, then what else it asks for.</summary>
    public static readonly ConditionPicture[][] Tourist =
    {
        [Hotel(1)],
        [Hotel(1), Horse("horse1")],
        [Hotel(1), Duck],
        [Hotel(2), Big("panda")],
        [Hotel(2), FishFoundation],
        [Hotel(2), Honey],
        [Hotel(3), Big("cow"), Duck],
        [Hotel(3), Big("panda"), Big("panda2")],
        [Hotel(3), ChickenFoundation, PastureFoundation],
        [Hotel(4), FishFoundation, HorseFoundation, Honey],
        [Hotel(4), Honey, Honey, Honey],
        [Hotel(5), Chicken, Chicken2, Duck, Duck2, Big("peacock"), Big("peacock2")],
        [Hotel(5), Horse("horse1"), Horse("horse2"), Horse("horse3"), Horse("horse4"), Horse("alpaca1"), Horse("alpaca2")],
        [Hotel(6), Crop("deer2", 90, 120), Horse("alpaca2"), Big("peacock2")],
        [Hotel(6), Fish(9), Fish(10), Fish(11)],
    };

    /// <summary>The entry pictures of each tab, entry 1 first; pen kinds are named as the condition pictures name them.</summary>
    public static readonly string[][] Entries =
    {
        Names("collection/Crop/atlas-", "pig", "pig2", "panda", "panda2", "cow", "cow2", "sheep", "sheep2", "deer", "deer2"),
        Names("collection/Crop/atlas-", "chicken", "chicken2", "duck", "duck2", "peacock", "peacock2"),
        Names("collection/Crop/atlas-", "horse1", "horse2", "horse3", "horse4", "alpaca1", "alpaca2"),
        Numbered("collection/Fish/atlas-fish", 11),
        Numbered("collection/Animal/atlas-animal", 15),
        Numbered("collection/Tourist/atlas-tourist", 15),
    };

    static string[] Names(string prefix, params string[] names) => names.Select(n => prefix + n).ToArray();
    static string[] Numbered(string prefix, int count) => Enumerable.Range(1, count).Select(n => prefix + n).ToArray();
}
