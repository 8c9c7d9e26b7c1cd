namespace Tollimar.Engine.Scenes;

/// <summary>
/// A checked field value. Plain values are ready at once; references to scene objects become
/// real objects only when the whole scene is built, which is what lets them point forward.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Materialize(SceneBuildMap map);
}
