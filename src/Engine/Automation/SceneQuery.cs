using System.Numerics;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Automation;

/// <summary>
/// How scripts and headless tests name scene objects: by name or path through the engine's global
/// find, so only objects active in the hierarchy are found, exactly as the game finds them.
/// </summary>
public static class SceneQuery
{
    public static GameObject? FindActive(string nameOrPath) => GameObject.Find(nameOrPath);

    /// <summary>The centre of the object's rectangle in world space (the rectangle is centred on its origin).</summary>
    public static Vector2 WorldCenter(GameObject go)
    {
        var p = go.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Why no active object answers to the name: it is missing, or it exists but is hidden.</summary>
    public static string DescribeAbsence(string nameOrPath)
    {
        var hidden = GameObject.FindIncludingInactive(nameOrPath);
        if (!hidden.IsAlive()) return $"there is no object {nameOrPath}";
        var off = hidden.transform;
        while (off.parent.IsAlive() && off.gameObject.activeSelf) off = off.parent;
        var where = off.gameObject.activeSelf ? "" : off == hidden.transform ? ", switched off itself" : $", below inactive {off.GetPath()}";
        return $"{hidden.transform.GetPath()} is inactive{where}";
    }

    /// <summary>The active object, or an exception that says why there is none.</summary>
    public static GameObject Require(string nameOrPath)
        => FindActive(nameOrPath) is var found && found.IsAlive() ? found : throw new InvalidOperationException($"no active object {nameOrPath}: {DescribeAbsence(nameOrPath)}");
}
