using System.Buffers.Binary;

namespace Tollimar.Engine.Audio.Synth;

/// <summary>Rendered clips as 16-bit mono PCM WAV, for audio back-ends that load WAV from memory
/// and for listening to or measuring a recipe outside the game.</summary>
public static class SynthWav
{
    private const int HeaderSize = 44;

    public static byte[] Encode(SynthClipData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int dataBytes = checked(data.Samples.Length * 2);
        var wav = new byte[HeaderSize + dataBytes];
        Span<byte> h = wav;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);            // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);             // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);             // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], data.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], data.SampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);             // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);            // bits per sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        for (int i = 0; i < data.Samples.Length; i++)
        {
            float s = Math.Clamp(data.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(h[(HeaderSize + 2 * i)..], (short)Math.Round(s * short.MaxValue));
        }
        return wav;
    }

    /// <summary>Writes the clip to <paramref name="path"/> through a temporary file, so a reader never sees half a file.</summary>
    public static void Write(string path, SynthClipData data)
    {
        byte[] wav = Encode(data);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null) Directory.CreateDirectory(folder);
        string temp = full + ".tmp";
        File.WriteAllBytes(temp, wav);
        File.Move(temp, full, overwrite: true);
    }
}
