/*
 * Checks the bytes SynthWav makes from a clip and that Write puts the same bytes on disk. The
 * first test reads header fields at fixed offsets, so it holds the encoder to a 44-byte header
 * with the samples straight after it.
 */
using System.Buffers.Binary;
using System.Text;
using Tollimar.Engine.Audio.Synth;

namespace Tollimar.Engine.Tests.Audio;

public sealed class SynthWavTests
{
    [Fact]
    public void Encode_WritesA16BitMonoPcmWave()
    {
        var clip = new SynthClipData("Test", [0f, 0.5f, -1f, 1.5f, -0.25f], 22050, loop: false);

        byte[] wav = SynthWav.Encode(clip);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and size field.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        // Format 1 is plain PCM, followed by one channel.
        Assert.Equal((1, 1), (BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        // Five samples of two bytes.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Samples are scaled by 32767 and rounded: 0.5 gives 16383.5 and so 16384, and -1 gives
        // -32767, not the lowest 16-bit value.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, -8192 }, samples); // over-range input is clamped
    }

    [Fact]
    public void Write_CreatesTheFolderAndLeavesNoTemporaryFile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tollimar-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither folder level exists yet, so Write has to create both.
            string path = Path.Combine(folder, "out", "Click.wav");
            var clip = Synthesizer.RenderClip(SynthRecipe.Parse("tone\n  pitch A4\n  length 0.05", "Click.sfx"));

            SynthWav.Write(path, clip);

            Assert.Equal(SynthWav.Encode(clip), File.ReadAllBytes(path));
            // A temporary file left beside the result would show up in this listing.
            Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally
        {
            // The folder is missing if the test failed before Write made it.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
