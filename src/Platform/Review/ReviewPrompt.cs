using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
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
    /// Arabic is stored as drawn: joined forms, right to left; the readable text is beside it.
    /// </summary>
    internal readonly record struct Texts(string Title, string Body, string Rate, string Later, string Font, int TitleSize = 56, int BodySize = 34);

    internal static Texts TextsFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => new("ゲームはたのしい？", "ひょうかが、新しいへや作りの力になるよ！", "ひょうかする", "あとで", "Rounded"),
        SystemLanguage.ChineseSimplified => new("喜欢这个游戏吗？", "你的评分能帮我们做出更多房间。", "去评分", "以后再说", "NotoSansSC"),
        SystemLanguage.ChineseTraditional => new("喜歡這個遊戲嗎？", "你的評分能幫我們做出更多房間。", "去評分", "以後再說", "NotoSansTC"),
        SystemLanguage.Korean => new("게임이 재미있나요?", "평가해 주시면 더 많은 방을 만들 수 있어요.", "평가하기", "나중에", "NotoSansKR"),
        SystemLanguage.Spanish => new("¿Te gusta el juego?", "Tu opinión nos ayuda a crear más salas.", "Valorar", "Ahora no", "Rounded"),
        SystemLanguage.French => new("Le jeu te plaît\u00a0?", "Ta note nous aide à créer d’autres pièces.", "Noter", "Plus tard", "Rounded", BodySize: 30),
        SystemLanguage.German => new("Gefällt dir das Spiel?", "Bewerte uns – für noch mehr Räume!", "Bewerten", "Später", "Rounded"),
        SystemLanguage.Portuguese => new("Está gostando do jogo?", "Sua avaliação nos ajuda a criar mais salas.", "Avaliar", "Agora não", "Rounded", BodySize: 30),
        SystemLanguage.Russian => new("Нравится игра?", "С оценкой мы сделаем больше комнат!", "Оценить", "Не сейчас", "Rounded"),
        SystemLanguage.Arabic => new(
            "؟ﺔﺒﻌﻠﻟﺎﺑ ﻊﺘﻤﺘﺴﺗ ﻞﻫ", // هل تستمتع باللعبة؟
            ".ﻑﺮﻐﻟﺍ ﻦﻣ ﺪﻳﺰﻤﻟﺍ ﻊﻨﺻ ﻰﻠﻋ ﺎﻧﺪﻋﺎﺴﻳ ﻚﻤﻴﻴﻘﺗ", // تقييمك يساعدنا على صنع المزيد من الغرف.
            "ﻢﻴﻴﻘﺗ", // تقييم
            "ﻥﻵﺍ ﺲﻴﻟ", // ليس الآن
            "NotoSansArabic"),
        _ => new("Enjoying the game?", "A rating helps us make more rooms.", "Rate", "Not now", "Rounded"),
    };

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

        var texts = TextsFor(Application.systemLanguage);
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
        ButtonRect(card.transform, "LaterBtn", new Vector2(-170, -190), texts.Later, texts.Font, Card, () => Close(false));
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

    private static void ButtonRect(Transform parent, string name, Vector2 pos, string label, string font, Color color, Action onClick)
    {
        var border = Rect(parent, name, pos, new Vector2(300, 110), Ink);
        Rect(border.transform, "Face", Vector2.Zero, new Vector2(288, 98), color).GetComponent<Image>()!.raycastTarget = false;
        Label(border.transform, "Text", Vector2.Zero, new Vector2(280, 90), label, 40, font);
        border.AddComponent<Button>().onClick.AddListener(onClick);
    }
}
