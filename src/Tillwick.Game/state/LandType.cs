namespace Tillwick.Game;

/// <summary>State of a plot as saved under "landSituation". A plot counts as built above <see cref="building"/>.</summary>
public enum LandType
{
    unlock = 0,
    unbuild = 1,
    /// <summary>Listed for completeness; a plot under construction keeps its farm kind instead.</summary>
    building = 2,
    muchang = 3,
    jichang = 4,
    machang = 5,
    yuchang = 6,
}

/// <summary>Farm kind: selects the pen key families and the tables of that kind.</summary>
public enum CropType
{
    muchang = 0,
    jichang = 1,
    machang = 2,
    yuchang = 3,
}
