using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Audio.Synth;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Platform;

namespace Tollimar.Game.screens;

/// <summary>
/// Captions for sounds (when the player turned them on): a short line in the language of the
/// moment ("♪ meow", "siren") near the bottom of the view for each sound that carries meaning,
/// so nothing is lost without sound. Which sounds have one is data: the strings files' texts under
/// "caption." and the clip's name; a clip without such a text shows nothing. A caption shows for
/// the clip's length, at least <see cref="MinSeconds"/> on the game clock; at most
/// <see cref="MaxLines"/> show, the newest at the bottom, the oldest giving way. The same sound
/// again renews its line. Nothing of it takes a press.
/// </summary>
public sealed class SoundCaptions : IFrameSystem
{
    public const float MinSeconds = 1.5f;
    public const int MaxLines = 2;
    public const string KeyPrefix = "caption.";

    /// <summary>Name of the captions' canvas, kept across scene loads.</summary>
    public const string CanvasName = "SoundCaptionsCanvas";

    /// <summary>A caption's text box and size (canvas units); the row around it is a little larger.</summary>
    public const float TextWidth = 860f;
    public const float TextHeight = 80f;
    public const int FontSize = 42;

    private const float RowHeight = TextHeight + 8f;
    private const float RowGap = 8f;
    // The newest row in the strip between the room's bottom edge and the item bar, the older one above it.
    private const float BottomRowY = -556f;

    private static readonly Color Ink = new(0x3d / 255f, 0x2c / 255f, 0x1e / 255f, 0.88f);

    private readonly List<(string Clip, string Text, float Left)> _lines = new();
    private readonly Dictionary<string, float> _lengths = new(StringComparer.Ordinal);
    private GameObject? _root;
    private bool _listening;
    private bool _dirty;

    /// <summary>Starts listening to the run's sounds (the game's boot calls it once per world).</summary>
    public static void Watch()
    {
        var captions = World.Current.System<SoundCaptions>(FramePhase.Late);
        if (captions._listening) return;
        captions._listening = true;
        AudioSystem.ClipStarted += captions.Heard;
    }

    /// <summary>The captions on screen now, oldest first.</summary>
    public IReadOnlyList<string> Showing => _lines.Select(l => l.Text).ToList();

    /// <summary>The caption of the clip named <paramref name="clipName"/> in the language of the moment (else English), or null when it has none.</summary>
    public static string? CaptionOf(string clipName)
    {
        var key = KeyPrefix + clipName;
        return Localiser.Current?[key] ?? Localiser.Tables.Find(Localiser.FallbackTag)?[key];
    }

    private void Heard(AudioClip clip)
    {
        if (!ComfortSettings.CaptionsOn || CaptionOf(clip.name) is not { Length: > 0 } text) return;
        float seconds = Math.Max(MinSeconds, LengthOf(clip));
        _lines.RemoveAll(l => l.Clip == clip.name);
        _lines.Add((clip.name, text, seconds));
        while (_lines.Count > MaxLines) _lines.RemoveAt(0);
        _dirty = true;
    }

    public void Advance(float deltaTime)
    {
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            var line = _lines[i];
            line.Left -= deltaTime;
            if (line.Left <= 0)
            {
                _lines.RemoveAt(i);
                _dirty = true;
            }
            else _lines[i] = line;
        }
        if (!ComfortSettings.CaptionsOn && _lines.Count > 0)
        {
            _lines.Clear();
            _dirty = true;
        }
        if (_dirty || (_lines.Count > 0 && _root == null)) Draw();
    }

    private float LengthOf(AudioClip clip)
    {
        if (_lengths.TryGetValue(clip.name, out var known)) return known;
        float seconds = 0;
        if (clip.FilePath is { } path)
        {
            try
            {
                var recipe = SynthRecipe.Load(path);
                seconds = recipe.Loop ? 0 : (float)recipe.Duration;
            }
            catch (SynthRecipeException e)
            {
                Log.Warn($"caption of {clip.name} keeps its shortest time: {e.Message}");
            }
        }
        _lengths[clip.name] = seconds;
        return seconds;
    }

    private void Draw()
    {
        _dirty = false;
        if (_root != null) EngineObject.Destroy(_root!);
        _root = null;
        if (_lines.Count == 0) return;
        var root = new GameObject(CanvasName);
        root.AddComponent<Canvas>().sortingOrder = ScreenLayers.Notices;
        EngineObject.DontDestroyOnLoad(root);
        var font = Localiser.Current?.Font is { Length: > 0 } f ? f : "Rounded";
        for (int i = 0; i < _lines.Count; i++)
        {
            // The newest at the bottom row, an older one above it.
            float y = BottomRowY + (_lines.Count - 1 - i) * (RowHeight + RowGap);
            var row = new GameObject("Caption" + i, root.transform);
            row.transform.localPosition = new Vector3(0, y, 0);
            row.transform.sizeDelta = new Vector2(900, RowHeight);
            var back = row.AddComponent<Image>();
            back.color = Ink;
            back.raycastTarget = false;
            var go = new GameObject("Text", row.transform);
            go.transform.sizeDelta = new Vector2(TextWidth, TextHeight);
            var label = go.AddComponent<Text>();
            label.text = _lines[i].Text;
            label.fontSize = FontSize;
            label.font = font;
            label.bold = true;
            label.color = Color.white;
            label.raycastTarget = false;
            label.followsTextSize = true;
        }
        _root = root;
    }
}
