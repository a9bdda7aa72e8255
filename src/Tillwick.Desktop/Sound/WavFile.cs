using System.Buffers.Binary;

namespace Tillwick.Desktop.Sound;

/// <summary>Mono 16-bit PCM WAV files, so the clips and a mix can be listened to outside the game.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples, int rate = Synth.Rate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], ToPcm(samples[i]));
        return bytes;
    }

    /// <summary>A sample in -1..1 as a 16-bit value (clamped, so an overload saturates rather than wraps).</summary>
    public static short ToPcm(float sample) => (short)MathF.Round(Math.Clamp(sample, -1, 1) * short.MaxValue);

    public static void Write(string path, float[] samples)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, Encode(samples));
        File.Move(temp, path, overwrite: true);
    }
}
