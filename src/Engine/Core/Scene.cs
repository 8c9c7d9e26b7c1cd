namespace Tollimar.Engine.Core;

/// <summary>A loaded scene, known by its name.</summary>
public sealed class Scene
{
    /// <summary>The pseudo-scene of objects kept across scene loads.</summary>
    public static readonly Scene DontDestroyOnLoad = new("DontDestroyOnLoad");

    public Scene(string name) => this.name = name;

    public string name { get; }

    public override string ToString() => name;
}
