using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>The game's packaged resources (tables, texts), embedded in this assembly.</summary>
public static class GameResources
{
    /// <summary>Make the game's resources loadable; calling it again changes nothing.</summary>
    public static void Register() => Resources.Register(typeof(GameResources).Assembly);
}
