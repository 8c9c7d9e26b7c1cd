using System.Diagnostics.CodeAnalysis;

namespace Tollimar.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>
    /// The one way to ask whether a reference still points at a live object: false for null and
    /// for a destroyed object alike. After a true answer the compiler knows it is not null.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? o) => o is not null && !o.DestroyedFlag;
}
