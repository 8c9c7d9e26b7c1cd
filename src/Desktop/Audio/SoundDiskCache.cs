using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using Tollimar.Engine.Audio.Synth;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Audio;

/// <summary>
/// Rendered sounds kept between runs, so that a start does not synthesise what the last one did.
/// A file is named by a hash of the recipe's text, the sample rate and the program's build (a
/// new build may render differently), and holds the samples behind a small header and a
/// checksum; a file that does not read back whole is ignored (and made again). Writes go to a
/// fresh temporary name in the folder and are then renamed into place, on a worker.
/// </summary>
internal sealed class SoundDiskCache
{
    private static ReadOnlySpan<byte> Magic => "TSN1"u8;
    private const int HeaderSize = 16, TrailerSize = 8;

    /// <summary>A recipe's rendering is a few seconds of mono samples; a file claiming far more is not one of ours.</summary>
    private const int MaxSamples = 48_000 * 600;

    private static readonly string BuildStamp = ReadBuildStamp();

    private readonly string _folder;
    private readonly object _queueGate = new();
    private Task _writes = Task.CompletedTask;
    private volatile bool _writesFailed;

    public SoundDiskCache(string folder) => _folder = Path.GetFullPath(folder);

    public string Folder => _folder;

    public static string KeyFor(byte[] recipe, int sampleRate)
    {
        var hash = new XxHash128();
        hash.Append(recipe);
        hash.Append(System.Text.Encoding.UTF8.GetBytes($"|{sampleRate}|{BuildStamp}"));
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    private string PathFor(string key) => Path.Combine(_folder, key + ".sound");

    public SynthClipData? TryLoad(string key, string name)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(PathFor(key));
            if (!info.Exists || (info.Attributes & FileAttributes.ReparsePoint) != 0 || info.Length > HeaderSize + TrailerSize + MaxSamples * 4L) return null;
            bytes = File.ReadAllBytes(info.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return TryDecode(bytes, name);
    }

    internal static SynthClipData? TryDecode(byte[] bytes, string name)
    {
        if (bytes.Length < HeaderSize + TrailerSize || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) return null;
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        int loop = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
        if (rate <= 0 || loop is not (0 or 1) || count < 0 || count > MaxSamples || bytes.Length != HeaderSize + count * 4L + TrailerSize) return null;
        var payload = bytes.AsSpan(0, HeaderSize + count * 4);
        if (XxHash64.HashToUInt64(payload) != BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(HeaderSize + count * 4))) return null;
        if (!BitConverter.IsLittleEndian) return null;
        var samples = new float[count];
        MemoryMarshal.Cast<byte, float>(bytes.AsSpan(HeaderSize, count * 4)).CopyTo(samples);
        return new SynthClipData(name, samples, rate, loop == 1);
    }

    internal static byte[] Encode(SynthClipData data)
    {
        var bytes = new byte[HeaderSize + data.Samples.Length * 4 + TrailerSize];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), data.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), data.Loop ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), data.Samples.Length);
        MemoryMarshal.AsBytes(data.Samples.AsSpan()).CopyTo(bytes.AsSpan(HeaderSize));
        int payload = HeaderSize + data.Samples.Length * 4;
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(payload), XxHash64.HashToUInt64(bytes.AsSpan(0, payload)));
        return bytes;
    }

    /// <summary>Queues <see cref="Store"/> on a worker, one write after another.</summary>
    public void StoreLater(string key, SynthClipData data)
    {
        if (_writesFailed) return;
        lock (_queueGate) _writes = _writes.ContinueWith(_ => Store(key, data), TaskScheduler.Default);
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the queued writes; true when all are done.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task writes;
        lock (_queueGate) writes = _writes;
        return writes.Wait(timeout);
    }

    /// <summary>
    /// Removes the temporary files an earlier run left in <paramref name="folder"/> when it was killed
    /// between writing a rendering and renaming it (".&lt;key&gt;.&lt;32 hex digits&gt;.sound-tmp"; nothing else).
    /// Only for the one run that holds the profile the folder belongs to: no other copy writes there.
    /// </summary>
    public static int RemoveLeftovers(string folder) => Rendering.CacheLeftovers.Remove(folder, ".*.sound-tmp", ".", ".sound-tmp");

    /// <summary>Writes the rendering under its key, now.</summary>
    public void Store(string key, SynthClipData data)
    {
        if (_writesFailed || !BitConverter.IsLittleEndian) return;
        string path = PathFor(key);
        string temp = Path.Combine(_folder, "." + key + "." + Guid.NewGuid().ToString("N") + ".sound-tmp");
        try
        {
            Directory.CreateDirectory(_folder);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(Encode(data));
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            // One line is enough: without a writable folder every sound would fail the same way.
            _writesFailed = true;
            Log.Warn($"sound disk cache disabled, cannot write {path}: {e.Message}");
        }
    }

    /// <summary>The program's build: its file's size and time, so a rebuilt program renders its sounds afresh.</summary>
    private static string ReadBuildStamp()
    {
        // The engine's library beside the program in a .NET build; the one native program otherwise.
        string? file = Path.Combine(AppContext.BaseDirectory, "Tollimar.Engine.dll");
        if (!File.Exists(file)) file = Environment.ProcessPath;
        try
        {
            var info = new FileInfo(file ?? "");
            return info.Exists ? $"{info.Length}-{info.LastWriteTimeUtc.Ticks}" : "unknown";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "unknown";
        }
    }
}
