using System.Diagnostics.CodeAnalysis;

namespace Tollimar.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>
    /// The one way to ask whether a reference still points at a live object: false for null and
    /// for a destroyed object alike. After a true answer the compiler knows it is not null.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? o) => o is not null && !o.DestroyedFlag;

    /// <summary>The object of a component (or transform) that may be missing, such as a lookup that found nothing: null unless it <see cref="IsAlive"/>.</summary>
    public static GameObject? AliveObject(this Component? c) => c.IsAlive() ? c.gameObject : null;

    /// <summary>A component of an object that may be missing: null unless the object <see cref="IsAlive"/> and has a live one.</summary>
    public static T? AliveComponent<T>(this GameObject? go) where T : Component
    {
        var c = go.IsAlive() ? go.GetComponent<T>() : null;
        return c.IsAlive() ? c : null;
    }
}
