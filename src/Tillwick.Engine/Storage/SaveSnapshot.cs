using System.Buffers.Binary;

namespace Tillwick.Engine.Storage;

/// <summary>
/// The snapshot file: every committed key once, as of one sequence number.
/// Layout: a header <c>["TWSNAP01"] [u64 last sequence] [u32 record count] [u32 CRC-32C of those 20 bytes]</c>,
/// the records (journal format, each with the sequence of its key's last commit), and a footer
/// <c>[u32 CRC-32C of the records] ["TWSE"]</c>. Each record has its own checksum too, so a damaged
/// file still gives back every record that is whole.
/// </summary>
public static class SaveSnapshot
{
    public const int HeaderSize = 24;
    public const int FooterSize = 8;
    static ReadOnlySpan<byte> Magic => "TWSNAP01"u8;
    static ReadOnlySpan<byte> EndMagic => "TWSE"u8;

    public readonly record struct Entry(string Key, int Value, ulong Sequence);

    public sealed record Contents(IReadOnlyList<SaveRecord> Records, ulong Sequence, bool Intact, int? DeclaredCount);

    public static byte[] Encode(IReadOnlyList<Entry> entries, ulong lastSequence)
    {
        var size = HeaderSize + FooterSize;
        foreach (var e in entries) size += SaveRecord.Overhead + SaveRecord.StrictUtf8.GetByteCount(e.Key);
        var data = new byte[size];
        Magic.CopyTo(data);
        BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(8), lastSequence);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), entries.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(20), Crc32C.Compute(data.AsSpan(0, 20)));
        var pos = HeaderSize;
        foreach (var e in entries) pos += SaveRecord.Encode(data.AsSpan(pos), e.Sequence, e.Key, e.Value, more: false);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(pos), Crc32C.Compute(data.AsSpan(HeaderSize, pos - HeaderSize)));
        EndMagic.CopyTo(data.AsSpan(pos + 4));
        return data;
    }

    /// <summary>
    /// Reads a snapshot. When any check fails the result is not <see cref="Contents.Intact"/> and holds
    /// only the records that are whole on their own (a damaged record is dropped, never misread).
    /// </summary>
    public static Contents Decode(ReadOnlySpan<byte> data)
    {
        var headerOk = data.Length >= HeaderSize
            && data[..8].SequenceEqual(Magic)
            && BinaryPrimitives.ReadUInt32LittleEndian(data[20..]) == Crc32C.Compute(data[..20]);
        var sequence = headerOk ? BinaryPrimitives.ReadUInt64LittleEndian(data[8..]) : 0;
        int? count = headerOk ? BinaryPrimitives.ReadInt32LittleEndian(data[16..]) : null;

        if (headerOk && TryReadWhole(data, sequence, count!.Value, out var records))
            return new Contents(records, sequence, true, count);

        // Salvage: take every record that checks out, stepping a byte at a time past damage.
        var byKey = new Dictionary<string, SaveRecord>(StringComparer.Ordinal);
        var pos = Math.Min(HeaderSize, data.Length);
        while (pos < data.Length)
        {
            if (SaveRecord.TryDecode(data[pos..], out var r) && !r.More && (!headerOk || r.Sequence <= sequence))
            {
                if (!byKey.TryGetValue(r.Key, out var old) || old.Sequence < r.Sequence) byKey[r.Key] = r;
                pos += r.Size;
            }
            else pos++;
        }
        var salvaged = byKey.Values.ToList();
        if (!headerOk) sequence = salvaged.Count == 0 ? 0 : salvaged.Max(r => r.Sequence);
        return new Contents(salvaged, sequence, false, count);
    }

    static bool TryReadWhole(ReadOnlySpan<byte> data, ulong sequence, int count, out List<SaveRecord> records)
    {
        records = new List<SaveRecord>();
        if (count < 0 || data.Length < HeaderSize + FooterSize) return false;
        var bodyEnd = data.Length - FooterSize;
        if (!data[(bodyEnd + 4)..].SequenceEqual(EndMagic)) return false;
        if (BinaryPrimitives.ReadUInt32LittleEndian(data[bodyEnd..]) != Crc32C.Compute(data[HeaderSize..bodyEnd])) return false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pos = HeaderSize;
        for (var i = 0; i < count; i++)
        {
            if (!SaveRecord.TryDecode(data[pos..bodyEnd], out var r) || r.More || r.Sequence > sequence || !seen.Add(r.Key)) return false;
            records.Add(r);
            pos += r.Size;
        }
        return pos == bodyEnd;
    }
}
