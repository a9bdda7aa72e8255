namespace Tillwick.Engine;

/// <summary>The running game's clock, advanced by the host one frame at a time.</summary>
public static class Time
{
    /// <summary>Duration of the current frame, in seconds.</summary>
    public static float deltaTime { get; internal set; }
    /// <summary>Game time since the scene started, in seconds.</summary>
    public static float time { get; internal set; }
    public static int frameCount { get; internal set; }

    internal static void Reset() { deltaTime = 0; time = 0; frameCount = 0; }
}
