namespace Tollimar.Engine.Tests.Scenes.Fixtures;

/// <summary>An asset type found by its static Load(string), as animator controllers are; names starting "missing" do not exist.</summary>
public sealed class FixtureAsset
{
    private FixtureAsset(string name) => Name = name;

    public string Name { get; }

    public static FixtureAsset? Load(string name) => name.StartsWith("missing", StringComparison.Ordinal) ? null : new FixtureAsset(name);
}
