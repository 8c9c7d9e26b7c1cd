using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Scenes;

/// <summary>
/// A throw-away assets folder (scenes, Resources, sounds) made the game's assets folder while the
/// test runs, so sprite and sound look-ups see only what the test wrote.
/// </summary>
public sealed class SceneFolder : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _previousRoot;

    public SceneFolder()
    {
        _previousRoot = Assets.Root;
        Assets.Root = _temp.Path;
        Directory.CreateDirectory(ScenesDir);
        Resources.Resources.ClearCache();
    }

    public string ScenesDir => Path.Combine(_temp.Path, "scenes");

    public FileSceneSource Source() => new(ScenesDir);

    /// <summary>Writes a file under scenes/ and returns its full path.</summary>
    public string Scene(string relativePath, string json) => Write(Path.Combine(ScenesDir, relativePath), json);

    public void Sprite(string resourcePath) =>
        Write(Path.Combine(_temp.Path, "Resources", resourcePath + ".svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"80\"/>");

    public void Sound(string name) => Write(Path.Combine(_temp.Path, "sounds", name + ".sfx"), "noise 0.1\n");

    public void Dispose()
    {
        Assets.Root = _previousRoot;
        Resources.Resources.ClearCache();
        _temp.Dispose();
    }

    private static string Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }
}
