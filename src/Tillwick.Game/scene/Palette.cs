using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>The game's warm palette, shared by the scene's labels (the window's painters keep their own copy of the art colours).</summary>
public static class Palette
{
    public static readonly Color Ink = Color.Hex("#4A3222");        // dark brown text
    public static readonly Color Cream = Color.Hex("#FFF6E0");      // text on dark wood
    public static readonly Color Gold = Color.Hex("#F2B233");
    public static readonly Color Leaf = Color.Hex("#7CC35B");
    public static readonly Color Sky = Color.Hex("#8ED0E8");
    public static readonly Color Berry = Color.Hex("#D9534F");
    public static readonly Color LockedLabel = Color.Hex("#8A8A8A"); // level demand not reached yet
}
