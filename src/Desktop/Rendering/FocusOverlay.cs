using System.Numerics;
using Raylib_cs;
using Tollimar.Engine.Input;
using Tollimar.Engine.Resources;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// Draws what the keyboard and the gamepad show over the scene: the focus ring (a thick rounded
/// outline in the art's dark outline colour with a warm orange inside it), a teal ring round the
/// item-bar slot whose item is held, and the gamepad's pointing hand while the stick moves it.
/// </summary>
internal sealed class FocusOverlay
{
    /// <summary>Canvas units (1000 across the view) of the ring's parts.</summary>
    private const float Outline = 16f, Accent = 9f, Gap = 5f;

    /// <summary>The hand's height in canvas units, and where its fingertip is in the picture (fractions of its size).</summary>
    private const float HandHeight = 110f;

    private static readonly Vector2 Fingertip = new(72f / 180f, 7f / 220f);

    private static readonly Color Dark = new(0x3d, 0x2c, 0x1e, 255);
    private static readonly Color Orange = new(0xf4, 0xa2, 0x61, 255);
    private static readonly Color Teal = new(0x2a, 0x9d, 0x8f, 255);

    private Sprite? _hand;
    private bool _handMissing;

    /// <summary>Changes whenever what this overlay shows changes (a window that skips unchanged frames compares it).</summary>
    public static (int, bool, Vector2) State()
    {
        var focus = World().ExistingSystem<FocusSystem>();
        var pad = World().ExistingSystem<PadSystem>();
        return (focus?.Version ?? 0, pad?.PointerShown ?? false, pad is { PointerShown: true } p ? p.PointerPosition : default);
    }

    public void Draw(IDrawSurface surface, ViewMapping view, ItemTextures textures, double now)
    {
        var focus = World().ExistingSystem<FocusSystem>();
        var pad = World().ExistingSystem<PadSystem>();
        if (focus is null && pad is null) return;
        var perCanvas = view.ViewRect.Width / 1000f;
        if (perCanvas <= 0) return;
        surface.SetClip(view.ViewRect);
        if (focus?.HeldRing is { } held) Ring(view, held, perCanvas, Teal);
        if (focus?.Ring is { } ring) Ring(view, ring, perCanvas, Orange);
        if (pad is { PointerShown: true }) Hand(surface, view, pad.PointerPosition, textures, perCanvas, now);
    }

    private static void Ring(ViewMapping view, (Vector2 Min, Vector2 Max) world, float perCanvas, Color accent)
    {
        var r = view.ToPixelRect(world);
        float gap = Gap * perCanvas, outline = Outline * perCanvas, inner = Accent * perCanvas;
        var outer = new Rectangle(r.X - gap - outline, r.Y - gap - outline, r.Width + 2 * (gap + outline), r.Height + 2 * (gap + outline));
        var roundness = Math.Clamp(40f * perCanvas / Math.Max(1f, Math.Min(outer.Width, outer.Height)), 0.05f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 8, outline, Dark);
        var middle = new Rectangle(outer.X + (outline - inner) / 2, outer.Y + (outline - inner) / 2, outer.Width - (outline - inner), outer.Height - (outline - inner));
        Raylib.DrawRectangleRoundedLinesEx(middle, roundness, 8, inner, accent);
    }

    private void Hand(IDrawSurface surface, ViewMapping view, Vector2 screen, ItemTextures textures, float perCanvas, double now)
    {
        // Screen pixels of the view have their origin bottom left; the window's framebuffer top left.
        var rect = view.ViewRect;
        var at = new Vector2(rect.X + screen.X, rect.Y + rect.Height - screen.Y);
        if (_hand is null && !_handMissing)
        {
            _hand = Resources.LoadSprite("UI/TutorialHand");
            _handMissing = _hand is null;
        }
        float height = HandHeight * perCanvas;
        if (_hand is { size.Y: > 0 } sprite && textures.Sprite(sprite, height / sprite.size.Y, now) is { } texture)
        {
            float width = height * sprite.size.X / sprite.size.Y;
            var corner = at - new Vector2(Fingertip.X * width, Fingertip.Y * height);
            surface.DrawQuad(texture, Quad.Rect(corner.X, corner.Y, width, height), Engine.Core.Color.white);
            return;
        }
        Raylib.DrawCircleV(at, 10 * perCanvas, Dark);
        Raylib.DrawCircleV(at, 6 * perCanvas, Orange);
    }

    private static Engine.Core.World World() => Engine.Core.World.Current;
}
