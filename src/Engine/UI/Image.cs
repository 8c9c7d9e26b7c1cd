using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;

namespace Tollimar.Engine.UI;

/// <summary>Draws a sprite stretched over the object's rectangle, tinted by <see cref="Graphic.color"/>.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            MarkDirty();
        }
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool preserveAspect;

    /// <summary>Resizes the rectangle to the sprite's natural size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null) transform.sizeDelta = _sprite.size;
    }
}
