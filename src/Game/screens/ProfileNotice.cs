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
    public string? Showing => _shown != null ? _label?.text : null;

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
        Show(Localiser.TextOrFallback(key));
        Log.Info($"notice shown: {key}");
    }

    private void Show(string text)
    {
        var root = new GameObject(CanvasName);
        root.AddComponent<Canvas>().sortingOrder = ScreenLayers.Notices;
        EngineObject.DontDestroyOnLoad(root);
        // Near the top, clear of the room's buttons' row and of the banner at the bottom.
        var border = Box(root.transform, "Border", new Vector2(0, 700), new Vector2(888, 188), Ink);
        var card = Box(border.transform, "Card", Vector2.Zero, new Vector2(876, 176), Card);
        Box(card.transform, "Stripe", new Vector2(-426, 0), new Vector2(24, 176), Accent);
        var go = new GameObject("Text", card.transform);
        go.transform.localPosition = new Vector3(12, 0, 0);
        go.transform.sizeDelta = new Vector2(800, 160);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = 32;
        label.color = Ink;
        label.font = Localiser.Current?.Font is { Length: > 0 } font ? font : "Rounded";
        label.bold = true;
        label.raycastTarget = false;
        _shown = root;
        _label = label;
        _left = ShowSeconds;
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
