using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>Something drawn in a rectangle (the object's size), with a tint and a raycast flag.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Takes pointer presses when set; a full-screen graphic with this set swallows taps.</summary>
    public bool raycastTarget = true;

    /// <summary>Bumped whenever what the renderer must rasterise changes (text, font, sprite).</summary>
    public int Version { get; protected set; }

    public void MarkDirty() => Version++;
}
