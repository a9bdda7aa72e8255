namespace Tillwick.Game;

/// <summary>
/// Table figures grow with a kind's level: ceil((level ÷ 100 + 1) × value). Worked in whole
/// numbers, so no floating-point fuzz turns 1.07 × 100 into 108.
/// </summary>
public static class LevelScale
{
    public static int Ceil(int value, int level) => (int)Math.Clamp(CeilDiv((100L + level) * value, 100), int.MinValue, int.MaxValue);

    /// <summary>a ÷ b rounded up (toward zero for negatives), for b above 0.</summary>
    public static long CeilDiv(long a, long b) => a >= 0 ? (a + b - 1) / b : -(-a / b);
}
