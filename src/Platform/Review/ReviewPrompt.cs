using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.UI;

namespace Tollimar.Platform.Review;

/// <summary>
/// The review prompt: a dimmed screen with a card, five stars and two buttons, above everything,
/// worded in the device's language (English for any language the game has no texts for).
/// </summary>
internal static class ReviewPrompt
{
    /// <summary>
    /// The prompt's words in one language, the bundled face that draws them (every label is drawn
    /// bold, which emboldens the one-weight Noto faces) and the sizes of the two longer lines.
    /// </summary>
    internal readonly record struct Texts(string Title, string Body, string Rate, string Later, string Font, int TitleSize = 56, int BodySize = 34);

    private const string TitleKey = "review.title", BodyKey = "review.body", RateKey = "review.rate", LaterKey = "review.later";

    /// <summary>Every key the prompt asks for; each strings file holds them all.</summary>
    internal static readonly string[] Keys = [TitleKey, BodyKey, RateKey, LaterKey];

    // A body longer than this steps down a size to stay on one line of the card.
    private const int LongBody = 40;

    /// <summary>
    /// The words of the strings file of <paramref name="tag"/> ("review.*" keys) and its face,
    /// else English in the rounded face for a language without texts.
    /// </summary>
    internal static Texts TextsFor(string tag)
    {
        var table = Localiser.Tables.Find(tag) ?? Localiser.Tables.Find(Localiser.FallbackTag);
        string Word(string key) => (table is null ? null : Localiser.Text(key, table.Tag)) ?? key;
        var body = Word(BodyKey);
        var font = string.IsNullOrEmpty(table?.Font) ? "Rounded" : table!.Font!;
        return new Texts(Word(TitleKey), body, Word(RateKey), Word(LaterKey), font,
            BodySize: body.Length > LongBody ? 30 : 34);
    }

    private static readonly Color Ink = new(0x3d / 255f, 0x2c / 255f, 0x1e / 255f);
    private static readonly Color Card = new(0xf6 / 255f, 0xe7 / 255f, 0xd3 / 255f);
    private static readonly Color Accent = new(0xf4 / 255f, 0xa2 / 255f, 0x61 / 255f);
    private static readonly Color Mustard = new(0xe9 / 255f, 0xc4 / 255f, 0x6a / 255f);

    public static GameObject Show(Action<bool> closed)
    {
        var root = new GameObject("ReviewPromptCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = ScreenLayers.Prompts; // above every ad: a prompt the player must answer is never hidden
        root.AddComponent<Modal>();
        EngineObject.DontDestroyOnLoad(root);

        var texts = TextsFor(Application.systemLanguageTag);
        var dim = Rect(root.transform, "Dim", Vector2.Zero, new Vector2(1000, 1778), new Color(0, 0, 0, 0.45f));
        // The border stands behind the card as the card's sibling: children draw over their parent,
        // so as a child it would cover the card's face and the dark words on it.
        Rect(dim.transform, "Border", Vector2.Zero, new Vector2(776, 576), Ink);
        var card = Rect(dim.transform, "Card", Vector2.Zero, new Vector2(760, 560), Card);
        Label(card.transform, "Title", new Vector2(0, 170), new Vector2(700, 120), texts.Title, texts.TitleSize, texts.Font);
        Label(card.transform, "Stars", new Vector2(0, 40), new Vector2(700, 110), "★★★★★", 84, "Rounded", Mustard);
        Label(card.transform, "Body", new Vector2(0, -55), new Vector2(680, 80), texts.Body, texts.BodySize, texts.Font);

        var done = false;
        void Close(bool rated)
        {
            if (done) return;
            done = true;
            EngineObject.Destroy(root);
            closed(rated);
        }
        ButtonRect(card.transform, "RateBtn", new Vector2(170, -190), texts.Rate, texts.Font, Accent, () => Close(true));
        var later = ButtonRect(card.transform, "LaterBtn", new Vector2(-170, -190), texts.Later, texts.Font, Card, () => Close(false));
        // Escape (a phone's back button) dismisses the prompt as "later", as it would the system's
        // own sheet; it is the topmost panel, so nothing beneath takes the key first.
        root.AddComponent<KeyShortcuts>().closeButtons = [later];
        return root;
    }

    private static GameObject Rect(Transform parent, string name, Vector2 pos, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        go.transform.sizeDelta = size;
        go.AddComponent<Image>().color = color;
        return go;
    }

    private static void Label(Transform parent, string name, Vector2 pos, Vector2 size, string text, int fontSize, string font, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        go.transform.sizeDelta = size;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.font = font;
        t.color = color ?? Ink;
        t.bold = true;
    }

    private static Button ButtonRect(Transform parent, string name, Vector2 pos, string label, string font, Color color, Action onClick)
    {
        var border = Rect(parent, name, pos, new Vector2(300, 110), Ink);
        Rect(border.transform, "Face", Vector2.Zero, new Vector2(288, 98), color).GetComponent<Image>()!.raycastTarget = false;
        Label(border.transform, "Text", Vector2.Zero, new Vector2(280, 90), label, 40, font);
        var button = border.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }
}
