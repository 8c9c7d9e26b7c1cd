namespace Tollimar.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>The one way to ask whether a reference still points at a live object.</summary>
    public static bool IsAlive(this EngineObject? o) => o is not null && !o.DestroyedFlag;
}
