using System.Buffers.Binary;
using System.Text;

namespace Tillwick.Engine.Storage;

/// <summary>
/// One saved value as it lies on disk, little-endian:
/// <c>[u32 length | more-flag] [u32 CRC-32C] [u64 sequence] [key, UTF-8] [i32 value]</c>.
/// The length counts the bytes after the checksum (sequence, key, value). Its top bit says that
/// more records of the same commit follow, so a commit cut short is dropped whole. The checksum
/// covers the length word and everything after the checksum, so no flipped byte goes unseen.
/// </summary>
public readonly record struct SaveRecord(ulong Sequence, string Key, int Value, bool More, int Size)
{
    public const int HeaderSize = 16;
    public const int Overhead = HeaderSize + 4;
    public const int MaxKeyBytes = 1024;
    const uint MoreFlag = 0x8000_0000;
    const int MinPayload = 12;

    internal static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Writes one record at the start of <paramref name="destination"/> (which has room for <see cref="Overhead"/> plus the key's bytes) and returns its size.</summary>
    public static int Encode(Span<byte> destination, ulong sequence, string key, int value, bool more)
    {
        var keyBytes = StrictUtf8.GetBytes(key, destination[HeaderSize..]);
        var payload = 12 + keyBytes;
        BinaryPrimitives.WriteUInt32LittleEndian(destination, (uint)payload | (more ? MoreFlag : 0));
        BinaryPrimitives.WriteUInt64LittleEndian(destination[8..], sequence);
        BinaryPrimitives.WriteInt32LittleEndian(destination[(HeaderSize + keyBytes)..], value);
        SetChecksum(destination, payload);
        return 8 + payload;
    }

    /// <summary>Clears the more-flag of an encoded record (the last of its commit) and renews its checksum.</summary>
    public static void MarkLast(Span<byte> record)
    {
        var payload = (int)(BinaryPrimitives.ReadUInt32LittleEndian(record) & ~MoreFlag);
        BinaryPrimitives.WriteUInt32LittleEndian(record, (uint)payload);
        SetChecksum(record, payload);
    }

    static void SetChecksum(Span<byte> record, int payload) =>
        BinaryPrimitives.WriteUInt32LittleEndian(record[4..], Crc32C.Compute(record[..4], record.Slice(8, payload)));

    /// <summary>
    /// Whether a damaged stretch of a journal was exactly one record that ended its commit: its length
    /// spans the stretch, its neighbours' sequences leave room for one record, and its more-flag is clear
    /// and not the damage itself (with the flag flipped back the checksum would match).
    /// </summary>
    internal static bool EndsCommit(ReadOnlySpan<byte> damaged, ulong? previous, ulong next)
    {
        if (damaged.Length < Overhead || (previous is { } p && next != p + 2)) return false;
        var word = BinaryPrimitives.ReadUInt32LittleEndian(damaged);
        var payload = (int)(word & ~MoreFlag);
        if (8 + payload != damaged.Length) return false;
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(damaged[4..]);
        Span<byte> flipped = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(flipped, word ^ MoreFlag);
        var flagWasHit = crc == Crc32C.Compute(flipped, damaged.Slice(8, payload));
        var more = (word & MoreFlag) != 0;
        return more == flagWasHit;
    }

    /// <summary>Reads the record at the start of <paramref name="source"/>; false when it is short, malformed or fails its checksum.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> source, out SaveRecord record)
    {
        record = default;
        if (source.Length < Overhead) return false;
        var word = BinaryPrimitives.ReadUInt32LittleEndian(source);
        var payload = (int)(word & ~MoreFlag);
        if (payload < MinPayload || payload > MinPayload + MaxKeyBytes || source.Length < 8 + payload) return false;
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(source[4..]);
        if (crc != Crc32C.Compute(source[..4], source.Slice(8, payload))) return false;
        string key;
        try { key = StrictUtf8.GetString(source.Slice(HeaderSize, payload - 12)); }
        catch (DecoderFallbackException) { return false; }
        record = new SaveRecord(
            BinaryPrimitives.ReadUInt64LittleEndian(source[8..]),
            key,
            BinaryPrimitives.ReadInt32LittleEndian(source[(8 + payload - 4)..]),
            (word & MoreFlag) != 0,
            8 + payload);
        return true;
    }
}
