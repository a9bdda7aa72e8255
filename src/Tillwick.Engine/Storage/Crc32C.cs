using System.Buffers.Binary;
using System.Numerics;

namespace Tillwick.Engine.Storage;

/// <summary>CRC-32C (Castagnoli), the checksum of the save's records; uses the CPU's crc32 instruction where there is one.</summary>
public static class Crc32C
{
    public static uint Compute(ReadOnlySpan<byte> data) => ~Append(~0u, data);

    /// <summary>Two pieces checksummed as if they were one run of bytes.</summary>
    public static uint Compute(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second) => ~Append(Append(~0u, first), second);

    static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        var whole = data.Length & ~7; // eight bytes at a time, then the rest one by one
        for (var i = 0; i < whole; i += 8) crc = BitOperations.Crc32C(crc, BinaryPrimitives.ReadUInt64LittleEndian(data[i..]));
        foreach (var b in data[whole..]) crc = BitOperations.Crc32C(crc, b);
        return crc;
    }
}
