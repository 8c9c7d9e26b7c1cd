using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Platform;

namespace Tollimar.Game.screens;

/// <summary>
/// A small notice at the top of the screen when the saved progress could not be read whole, cannot
/// be read at all, or cannot be saved (<see cref="SettingsTrouble"/>): each told once a run, one
/// notice at a time (a second waits for the first to go), shown for <see cref="ShowSeconds"/> on the
/// game clock. It takes no press: play goes on beneath it. Worded in the language of the moment.
/// </summary>
public sealed class ProfileNotice : IFrameSystem
{
    public const float ShowSeconds = 8f;

    /// <summary>Name of the notice's canvas, kept across scene loads while it shows.</summary>
    public const string CanvasName = "ProfileNoticeCanvas";

    public const string DamagedKey = "notice.progress_damaged";
    public const string UnreadableKey = "notice.progress_unreadable";
    public const string CannotSaveKey = "notice.cannot_save";

    /// <summary>Every key the notice asks for; each strings file holds them all.</summary>
    public static readonly string[] Keys = [DamagedKey, UnreadableKey, CannotSaveKey];

    // Most important first: what stops saving before what was already repaired.
    private static readonly (SettingsTrouble Trouble, string Key)[] Order =
        [(SettingsTrouble.Unreadable, UnreadableKey), (SettingsTrouble.CannotSave, CannotSaveKey), (SettingsTrouble.Damaged, DamagedKey)];

    private static readonly Color Ink = new(0x3d / 255f, 0x2c / 255f, 0x1e / 255f);
    private static readonly Color Card = new(0xff / 255f, 0xf3 / 255f, 0xe0 / 255f);
    private static readonly Color Accent = new(0xe7 / 255f, 0x6f / 255f, 0x51 / 255f);

    private SettingsTrouble _told;
    private GameObject? _shown;
    private Text? _label;
    private float _left;

    /// <summary>Starts watching the run's settings file (the game's boot calls it once per world).</summary>
    public static void Watch() => World.Current.System<ProfileNotice>(FramePhase.Late);

    /// <summary>The text on screen now, or null.</summary>
    public string? Showing => _shown != null && _label.IsAlive() ? _label!.text : null;

    public void Advance(float deltaTime)
    {
        if (_shown != null)
        {
            _left -= deltaTime;
            if (_left > 0) return;
            EngineObject.Destroy(_shown!);
            _shown = null;
        }
        var fresh = PlayerPrefs.Trouble & ~_told;
        if (fresh == SettingsTrouble.None) return;
        var (trouble, key) = Order.First(o => (fresh & o.Trouble) != 0);
        _told |= trouble;
        Tell(key);
    }

    /// <summary>Shows the notice of one of <see cref="Keys"/> now, in place of one showing (also for checks of its look).</summary>
    public void Tell(string key)
    {
        if (_shown != null) EngineObject.Destroy(_shown!);
        Log.Info($"notice shown: {key}");
        var text = Localiser.TextOrFallback(key);
        var root = new GameObject(CanvasName);
        root.AddComponent<Canvas>().sortingOrder = ScreenLayers.Notices;
        EngineObject.DontDestroyOnLoad(root);
        // In the upper part, below the row of the room's round buttons and clear of the banner at the bottom.
        var border = Box(root.transform, "Border", new Vector2(0, 610), new Vector2(888, 188), Ink);
        var card = Box(border.transform, "Card", Vector2.Zero, new Vector2(876, 176), Card);
        var rightToLeft = Localiser.Current?.Tag is { } tag && tag.StartsWith("ar", StringComparison.Ordinal);
        Box(card.transform, "Stripe", new Vector2(rightToLeft ? 426 : -426, 0), new Vector2(24, 176), Accent); // on the side reading starts
        var go = new GameObject("Text", card.transform);
        go.transform.localPosition = new Vector3(rightToLeft ? -12 : 12, 0, 0);
        go.transform.sizeDelta = new Vector2(800, 160);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = FontSizeFor(text);
        label.color = Ink;
        label.font = Localiser.Current?.Font is { Length: > 0 } font ? font : "Rounded";
        label.bold = true;
        label.raycastTarget = false;
        _shown = root;
        _label = label;
        _left = ShowSeconds;
    }

    /// <summary>
    /// 32 for a line that fits the card at that size, smaller for a longer one (down to 24), so each
    /// line the strings file breaks stays one line on the card. Wide scripts (CJK, Hangul) take about
    /// one em a character, the others about half of one.
    /// </summary>
    internal static int FontSizeFor(string text)
    {
        const float width = 790f;
        var widest = text.Split('\n').Max(line => line.Sum(c => c is >= '\u1100' and <= '\u11FF' or >= '\u2E80' and <= '\uD7AF' or >= '\uFF00' and <= '\uFFEF' ? 1f : 0.54f));
        return widest <= 0 ? 32 : Math.Clamp((int)(width / widest), 24, 32);
    }

    private static GameObject Box(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0);
        go.transform.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return go;
    }
}
