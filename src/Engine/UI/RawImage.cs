using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;

namespace Tollimar.Engine.UI;

/// <summary>Draws a texture (such as a downloaded picture) over the object's rectangle.</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;

    public Texture2D? texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            MarkDirty();
        }
    }
}
