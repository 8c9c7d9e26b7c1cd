using Tollimar.Engine.Animation;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Animation;

/// <summary>
/// Makes a throw-away folder (or the checkout's own assets folder) the game's assets folder while a
/// test runs, with the animation and sprite caches emptied on both ends.
/// </summary>
public sealed class AnimationFolder : IDisposable
{
    private readonly TempFolder? _temp;
    private readonly string _previousRoot;

    private AnimationFolder(string? root)
    {
        _previousRoot = Assets.Root;
        if (root is null)
        {
            _temp = new TempFolder();
            root = _temp.Path;
        }
        Assets.Root = root;
        AnimatorController.ClearCache();
        Resources.Resources.ClearCache();
    }

    /// <summary>An empty assets folder to write fixtures into.</summary>
    public static AnimationFolder Temporary() => new(null);

    /// <summary>The checkout's assets folder, as shipped.</summary>
    public static AnimationFolder Shipped()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return new AnimationFolder(Path.Combine(dir.FullName, "assets"));
        throw new InvalidOperationException("no Tollimar.sln above " + AppContext.BaseDirectory);
    }

    public AnimationFolder Clip(string name, string json) => Write(Path.Combine("animations", name + ".anim.json"), json);

    public AnimationFolder Controller(string name, string json) => Write(Path.Combine("animations", name + ".controller.json"), json);

    public AnimationFolder Sprite(string resourcePath) =>
        Write(Path.Combine("Resources", resourcePath + ".svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\" height=\"64\"/>");

    public void Dispose()
    {
        Assets.Root = _previousRoot;
        AnimatorController.ClearCache();
        Resources.Resources.ClearCache();
        _temp?.Dispose();
    }

    private AnimationFolder Write(string relativePath, string text)
    {
        if (_temp is null) throw new InvalidOperationException("the shipped assets folder is read-only here");
        var path = _temp.File(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }
}
