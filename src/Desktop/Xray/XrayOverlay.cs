using System.Numerics;
using Tollimar.Desktop.Rendering;
using Tollimar.Desktop.Text;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Input;
using Tollimar.Engine.UI;
using Color = Tollimar.Engine.Core.Color;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Desktop.Xray;

/// <summary>
/// The developer inspector (<c>--dev</c>): F12 opens and closes it over the game, drawn through the
/// same surface and text rasteriser as the scene. It outlines the enabled colliders (magenta) and the
/// raycast targets (blue, the one a press at the pointer would reach in yellow, twice as thick) and shows, on a panel
/// across the top of the view (F9 moves it to the bottom and back), the <see cref="XrayReport"/>
/// at the pointer. F10, or Ctrl+C while open, copies the path a drive script taps there to the
/// clipboard and writes it to the log.
/// <para>
/// It takes a press only while it is open and only one on its own panel (with that press's moves and
/// release); every other press goes to the game as if the inspector were not there.
/// </para>
/// </summary>
public sealed class XrayOverlay
{
    /// <summary>Seconds between refreshes of the panel's text (the outlines follow every frame).</summary>
    public const double TextRefresh = 0.1;

    private const float FontSize = 24f;       // canvas units
    private const float Padding = 14f;        // canvas units
    private const float LineWidth = 2f;       // pixels at a 960-pixel-high view

    // Colours no room uses, so the outlines show on any art.
    public static readonly Color ColliderColor = new(0xff / 255f, 0x00 / 255f, 0x6e / 255f);
    public static readonly Color TargetColor = new(0x00 / 255f, 0xb4 / 255f, 0xff / 255f);
    public static readonly Color PressColor = new(0xff / 255f, 0xe6 / 255f, 0x00 / 255f);
    private static readonly Color PanelColor = new(0x1e / 255f, 0x16 / 255f, 0x10 / 255f, 0.84f);

    private readonly Action<string> _copy;
    private bool _swallowing;
    private XrayReport? _report;
    private string _text = "";
    private double _textMadeAt = double.NegativeInfinity;

    private sealed record TextKey(string Text, int ScaleStep, int Width);

    /// <param name="copy">Puts a text on the system clipboard.</param>
    public XrayOverlay(Action<string> copy) => _copy = copy;

    public bool IsOpen { get; private set; }

    public bool PanelAtTop { get; private set; } = true;

    /// <summary>The last report drawn, for tests.</summary>
    public XrayReport? Report => _report;

    /// <summary>The keys pressed this frame, in order; <paramref name="ctrl"/> when Control was held.</summary>
    public void HandleKeys(IReadOnlyList<XrayKey> keys, bool ctrl)
    {
        foreach (var key in keys)
        {
            switch (key)
            {
                case XrayKey.Toggle:
                    IsOpen = !IsOpen;
                    _swallowing = false;
                    _textMadeAt = double.NegativeInfinity;
                    Log.Info(IsOpen ? "inspector open" : "inspector closed");
                    break;
                case XrayKey.MovePanel when IsOpen:
                    PanelAtTop = !PanelAtTop;
                    break;
                case XrayKey.Copy:
                case XrayKey.C when ctrl && IsOpen:
                    CopyPathUnderPointer();
                    break;
            }
        }
    }

    /// <summary>The path a drive script would use for the pointer's place (the tap path, else what is under it), copied and logged.</summary>
    public string? CopyPathUnderPointer()
    {
        var report = XrayReport.At(PointerWorld());
        var path = report.TapPath
                   ?? (report.PressTarget != null ? Engine.Automation.ObjectPaths.ShortestUnique(report.PressTarget!) : null)
                   ?? (report.UnderPointer != null ? Engine.Automation.ObjectPaths.ShortestUnique(report.UnderPointer!) : null);
        if (path is null)
        {
            Log.Info("inspector: nothing under the pointer to copy");
            return null;
        }
        try { _copy(path); }
        catch (Exception e) { Log.Warn($"inspector: the clipboard could not be set: {e.Message}"); }
        Log.Info($"inspector: copied {path}");
        return path;
    }

    /// <summary>
    /// True when the inspector takes this pointer event from the game: a press on its open panel,
    /// and the moves and the release that belong to that press.
    /// </summary>
    public bool TakesPointer(PointerEventKind kind, Vector2 view, LetterboxLayout layout)
    {
        switch (kind)
        {
            case PointerEventKind.Press:
                _swallowing = IsOpen && XrayPanel.Contains(layout, PanelAtTop, view);
                return _swallowing;
            case PointerEventKind.Release:
                var taken = _swallowing;
                _swallowing = false;
                return taken;
            default:
                return _swallowing;
        }
    }

    /// <summary>Draws the outlines and the panel over the frame just drawn, when open.</summary>
    public void Draw(IDrawSurface surface, ItemTextures textures, ViewMapping view, double now)
    {
        if (!IsOpen || view.ViewRect.IsEmpty) return;
        _report = XrayReport.At(PointerWorld());
        surface.SetClip(view.ViewRect);
        float thickness = MathF.Max(1f, LineWidth * view.Layout.ViewHeight / 960f);
        foreach (var outline in _report.Outlines.OrderBy(o => o.Kind == XrayOutlineKind.PressTarget))
        {
            var color = outline.Kind switch
            {
                XrayOutlineKind.Collider => ColliderColor,
                XrayOutlineKind.PressTarget => PressColor,
                _ => TargetColor,
            };
            DrawOutline(surface, outline.Corners.Select(view.ToPixels).ToArray(), color, outline.Kind == XrayOutlineKind.PressTarget ? thickness * 2 : thickness);
        }

        var panel = XrayPanel.Rect(view.Layout, PanelAtTop);
        surface.DrawQuad(null, Quad.Rect(panel.X, panel.Y, panel.Width, panel.Height), PanelColor);
        float ppu = view.Layout.ViewHeight / Canvas.Height;
        if (ppu <= 0) return;
        if (now - _textMadeAt >= TextRefresh)
        {
            _text = string.Join("\n", _report.Text());
            _textMadeAt = now;
        }
        int step = TextTextureKey.StepOf(ppu);
        float pad = Padding * ppu;
        float boxWidth = (panel.Width - 2 * pad) / ppu;
        var key = new TextKey(_text, step, (int)boxWidth);
        if (!textures.Cache.TryGet(key, now, out var texture))
        {
            var style = new TextStyle(_text, "NotoSans", FontSize, 1f, TextAnchor.UpperLeft, new TextColor(0xf6, 0xe7, 0xd3), boxWidth, (panel.Height - 2 * pad) / ppu);
            try
            {
                texture = textures.Cache.Add(key, textures.Rasterize(style, step), now);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"inspector: its text cannot be drawn: {e.Message}");
                return;
            }
        }
        surface.SetClip(panel);
        surface.DrawQuad(texture, Quad.Rect(MathF.Round(panel.X + pad), MathF.Round(panel.Y + pad), texture.Width, texture.Height), Color.white);
        surface.SetClip(view.ViewRect);
    }

    private static Vector2 PointerWorld()
    {
        var world = Camera.main.ScreenToWorldPoint(EngineInput.mousePosition);
        return new Vector2(world.X, world.Y);
    }

    private static void DrawOutline(IDrawSurface surface, Vector2[] corners, Color color, float thickness)
    {
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var along = b - a;
            if (along.LengthSquared() < 1e-6f) continue;
            var n = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness / 2);
            surface.DrawQuad(null, new Quad(a - n, a + n, b + n, b - n), color);
        }
    }
}
