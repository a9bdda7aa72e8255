namespace Tillwick.Desktop.Art;

/// <summary>
/// A 64-bit fingerprint of what decides a drawing's pixels, word by word: two drawings with the same
/// words in the same order have the same print, and a changed word changes it (but for one chance in 2^64).
/// </summary>
public struct Fingerprint
{
    ulong _h;

    public readonly ulong Value => _h;

    public void Add(ulong v) => _h = (System.Numerics.BitOperations.RotateLeft(_h ^ (v * 0x9E3779B97F4A7C15UL), 29) + 0x632BE59BD9B4E019UL) * 0xC2B2AE3D27D4EB4FUL;
    public void Add(uint v) => Add((ulong)v);
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(float v) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(v));
    public void Add(bool v) => Add(v ? 1UL : 2UL);
}
