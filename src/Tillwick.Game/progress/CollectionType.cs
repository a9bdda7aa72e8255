namespace Tillwick.Game;

/// <summary>The collection book's tabs, in page order.</summary>
public enum CollectionType
{
    Muchang = 0,
    Jichang = 1,
    Machang = 2,
    Yuchang = 3,
    Animal = 4,
    Tourist = 5,
}
