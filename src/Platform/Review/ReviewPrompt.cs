using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Platform.Review;

/// <summary>The review prompt: a dimmed screen with a card, five stars and two buttons, above everything.</summary>
internal static class ReviewPrompt
{
    private static readonly Color Ink = new(0x3d / 255f, 0x2c / 255f, 0x1e / 255f);
    private static readonly Color Card = new(0xf6 / 255f, 0xe7 / 255f, 0xd3 / 255f);
    private static readonly Color Accent = new(0xf4 / 255f, 0xa2 / 255f, 0x61 / 255f);
    private static readonly Color Mustard = new(0xe9 / 255f, 0xc4 / 255f, 0x6a / 255f);

    public static GameObject Show(Action<bool> closed)
    {
        var root = new GameObject("ReviewPromptCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        EngineObject.DontDestroyOnLoad(root);

        var dim = Rect(root.transform, "Dim", Vector2.Zero, new Vector2(1000, 1778), new Color(0, 0, 0, 0.45f));
        var card = Rect(dim.transform, "Card", Vector2.Zero, new Vector2(760, 560), Card);
        Rect(card.transform, "Border", Vector2.Zero, new Vector2(776, 576), Ink).transform.SetAsFirstSibling();
        Label(card.transform, "Title", new Vector2(0, 170), new Vector2(700, 120), "Enjoying the game?", 56);
        Label(card.transform, "Stars", new Vector2(0, 40), new Vector2(700, 110), "★★★★★", 84, Mustard);
        Label(card.transform, "Body", new Vector2(0, -55), new Vector2(680, 80), "A rating helps us make more rooms.", 34);

        var done = false;
        void Close(bool rated)
        {
            if (done) return;
            done = true;
            EngineObject.Destroy(root);
            closed(rated);
        }
        ButtonRect(card.transform, "RateBtn", new Vector2(170, -190), "Rate", Accent, () => Close(true));
        ButtonRect(card.transform, "LaterBtn", new Vector2(-170, -190), "Not now", Card, () => Close(false));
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

    private static void Label(Transform parent, string name, Vector2 pos, Vector2 size, string text, int fontSize, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        go.transform.sizeDelta = size;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Ink;
        t.bold = true;
    }

    private static void ButtonRect(Transform parent, string name, Vector2 pos, string label, Color color, Action onClick)
    {
        var border = Rect(parent, name, pos, new Vector2(300, 110), Ink);
        Rect(border.transform, "Face", Vector2.Zero, new Vector2(288, 98), color).GetComponent<Image>()!.raycastTarget = false;
        Label(border.transform, "Text", Vector2.Zero, new Vector2(280, 90), label, 40);
        border.AddComponent<Button>().onClick.AddListener(onClick);
    }
}
