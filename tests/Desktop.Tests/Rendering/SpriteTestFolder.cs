namespace Tollimar.Desktop.Tests.Rendering;

/// <summary>A scratch folder per test, removed afterwards, with helpers to write sprite files into it.</summary>
public sealed class SpriteTestFolder : IDisposable
{
    public SpriteTestFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "tollimar-sprite-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string CacheFolder => Path.Combine(Root, "cache");

    public string Write(string name, string text)
    {
        string path = Path.Combine(Root, name);
        File.WriteAllText(path, text);
        return path;
    }

    public string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(Root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A sprite of 40×20 units: the left half filled with <paramref name="fill"/>, the right half transparent.</summary>
    public static string HalfFilledSvg(string fill = "#ff0000") =>
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'>" +
        $"<rect x='0' y='0' width='20' height='20' fill='{fill}'/></svg>";

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner; not worth failing a test over.
        }
    }
}
