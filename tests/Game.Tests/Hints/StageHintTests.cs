/*
 * Checks the quick tip of the room menu, from its text and font to the panels that lead to it. The
 * tests set the language override, enter a room and either call SetHintLang directly or tap
 * through the menu, then read the tip's label. Two panels must not be confused: the tip has its
 * own, while ShowReward opens the one belonging to the hint table. The last tests cover the
 * lifetime of the per-room tip manager and the completeness of the translated texts.
 */
using Tollimar.Engine.Localisation;
using Tollimar.Game.localisation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.hints;

namespace Tollimar.Game.Tests.Hints;

/// <summary>The room menu's quick tip: one hint per stage in the device language, in its own panel.</summary>
public sealed class StageHintTests : HintFixture
{
    private const string TipPanel = "CanvasUI/SafeArea/StageHintPanel";
    private const string PrePanel = "CanvasUI/SafeArea/PreHintPanel";

    /// <summary>
    /// Looks among inactive objects too, because several tests read the label without ever opening
    /// the tip panel.
    /// </summary>
    private static Text TipText => GameObject.FindIncludingInactive($"{TipPanel}/Card/HintText")!.GetComponent<Text>()!;

    private static StageHintManager Tips => StageHintManager.instance ?? throw new InvalidOperationException("no quick-tip manager");

    public StageHintTests() => StartRun();

    /// <summary>
    /// Each row gives the language, the stage key, the index that key must resolve to, and the tip.
    /// Unlike the hint table, which falls back to English for German or French, the tip has its own
    /// text in those languages.
    /// </summary>
    public static TheoryData<SystemLanguage, string, int, string> TipsByLanguage => new()
    {
        { SystemLanguage.Other, "Kikyuu", 3, "Let's use an item to bring down the balloon" },
        { SystemLanguage.English, "Crane", 19, "When you hit the machine with a certain timing, the cat moves a bit. If you hit it too much, it will break, so let's check how many times you can hit it." },
        { SystemLanguage.Japanese, "Amazon", 10, "パスワードは5396だよ。キーワードにはCATと入れてみよう" },
        { SystemLanguage.Japanese, "Gacha", 12, "・花に水をあげる\n・赤い電気の中\n・クッションの裏\n・カーペットの裏\n・タンスの中" },
        { SystemLanguage.German, "Amazon", 10, "Auf der Uhr steht ein Passworthinweis.\nKeyword Search = CAT" },
        { SystemLanguage.French, "Gacha", 12, "- Arroser la fleur\n- Sous l'abat-jour de la lampe rouge\n- Derrière le coussin\n- Sous le tapis\n- Dans la commode" },
        { SystemLanguage.Spanish, "Fukuro", 0, "Vamos a mirar debajo de la bolsa." },
        { SystemLanguage.Portuguese, "Amazon", 10, "Há uma pista sobre a palavra-passe no relógio.\nKeyword Search = CAT" },
        { SystemLanguage.Russian, "Gacha", 12, "- Полить цветок\n- Под абажуром красной лампы\n- За подушкой\n- Под ковром\n- В комоде" },
        { SystemLanguage.Korean, "Fukuro", 0, "가방 아래를 찾아봅시다." },
        { SystemLanguage.ChineseSimplified, "Amazon", 10, "密码提示在时钟上。\nKeyword Search = CAT" },
        { SystemLanguage.ChineseTraditional, "Gacha", 12, "· 幫花澆水\n· 紅色檯燈的燈罩下\n· 靠墊後面\n· 地毯下面\n· 櫃子裡" },
    };

    [Theory]
    [MemberData(nameof(TipsByLanguage))]
    public void TheTipIsTheStagesHintInTheDeviceLanguage(SystemLanguage language, string stage, int index, string expected)
    {
        Application.LanguageOverride = language;
        EnterRoom(stage);
        // Ties the key to its index, for example "Crane" to 19, so a wrong tip can be told apart
        // from a wrong room.
        Assert.Equal(index, GameManager.StageNum);
        Tips.SetHintLang();
        Assert.Equal(expected, TipText.text);
    }

    public static TheoryData<SystemLanguage, string> FontByLanguage => new()
    {
        { SystemLanguage.Korean, "NotoSansKR" },
        { SystemLanguage.ChineseSimplified, "NotoSansSC" },
        { SystemLanguage.ChineseTraditional, "NotoSansTC" },
        { SystemLanguage.Arabic, "NotoSansArabic" },
        { SystemLanguage.Japanese, "RoundedBold" },
        { SystemLanguage.Russian, "RoundedBold" },
        { SystemLanguage.Other, "RoundedBold" },
    };

    [Theory]
    [MemberData(nameof(FontByLanguage))]
    public void TheTipTakesTheFontOfItsLanguageEvenAfterAnother(SystemLanguage language, string font)
    {
        EnterRoom("Momo");
        // Korean comes first because it sets a font other than RoundedBold. A case such as
        // Japanese then passes only if SetHintLang puts RoundedBold back instead of leaving the
        // font alone.
        Application.LanguageOverride = SystemLanguage.Korean;
        Tips.SetHintLang();
        Application.LanguageOverride = language;
        Tips.SetHintLang();
        Assert.Equal(font, TipText.font);
    }

    [Fact]
    public void ArabicIsShownInReadingOrderForTheRendererToShape()
    {
        Application.LanguageOverride = SystemLanguage.Arabic;
        EnterRoom("Fukuro");
        Tips.SetHintLang();
        // The label must hold the plain string, with its characters neither reversed nor replaced
        // by joined forms.
        Assert.Equal("فلننظر تحت الحقيبة.", TipText.text);
        Assert.Equal("NotoSansArabic", TipText.font);
    }

    [Fact]
    public void TheMenuOpensThePrePanelAndFromThereTheTip()
    {
        Application.LanguageOverride = SystemLanguage.Korean;
        EnterRoom("Fukuro");
        Host.Tap("CanvasUI/SafeArea/GameUIs/MenuBtn");
        Host.Tap("CanvasUI/SafeArea/MenuPanel/Card/TipBtn");
        Assert.True(IsActive(PrePanel));

        Host.Tap($"{PrePanel}/Card/ShowTipBtn");
        Assert.False(IsActive(PrePanel));
        Assert.False(IsActive("CanvasUI/SafeArea/MenuPanel"));
        Assert.True(IsActive(TipPanel));
        // SetHintLang is not called in this test, so opening the tip by the button has to fill in
        // the text.
        Assert.Equal("가방 아래를 찾아봅시다.", TipText.text);
        // The quick tip is free: no step on the way to it may ask for a rewarded ad.
        Assert.Empty(AdRequests);

        Host.Tap($"{TipPanel}/Card/OkBtn");
        Assert.False(IsActive(TipPanel));
    }

    [Fact]
    public void ThePrePanelAlsoLeadsToTheStepByStepList()
    {
        EnterRoom("Fukuro");
        Host.Tap("CanvasUI/SafeArea/GameUIs/MenuBtn");
        Host.Tap("CanvasUI/SafeArea/MenuPanel/Card/TipBtn");
        Host.Tap($"{PrePanel}/Card/HintListBtn");
        Assert.False(IsActive(PrePanel));
        Assert.False(IsActive("CanvasUI/SafeArea/MenuPanel"));
        Assert.True(IsActive(ListPath));

        Host.Tap("CanvasUI/SafeArea/GameUIs/MenuBtn"); // swallowed by the list
        Host.Tap($"{ListPath}/Card/CloseBtn");
        Host.Tap("CanvasUI/SafeArea/GameUIs/MenuBtn");
        Host.Tap("CanvasUI/SafeArea/MenuPanel/Card/TipBtn");
        // Closing the pre-panel goes back to the menu, whereas both of its other buttons close the
        // menu as well.
        Host.Tap($"{PrePanel}/Card/CloseBtn");
        Assert.False(IsActive(PrePanel));
        Assert.True(IsActive("CanvasUI/SafeArea/MenuPanel"));
    }

    [Fact]
    public void ShowRewardOpensTheHintTablesPanelNotTheTip()
    {
        EnterRoom("Ori");
        // ShowReward takes the hint id from here and the stage from the current room: Ori is stage
        // 6, so hint 1 is shown and the middle of its three flags is set.
        Manager.crntHintID = 1;
        Tips.ShowReward();
        Assert.True(IsActive(HintPanelPath));
        Assert.False(IsActive(TipPanel));
        Assert.Equal("Let's get the cup on the table and the bowling ball.", ShownHint);
        Assert.Equal(new[] { false, true, false }, Manager.GetHintList(6));
    }

    [Fact]
    public void EachRoomHasItsOwnTipManager()
    {
        EnterRoom("Fukuro");
        var first = Tips;
        Gm.OtherBtn("Retry");
        Host.RunSeconds(1f);
        // Tips never returns null, so this holds only because the engine's == treats a destroyed
        // object as null. Assert.Null would look at the bare reference and fail.
        Assert.True(first == null);
        Assert.NotSame(first, Tips);

        var copy = new GameObject("Copy").AddComponent<StageHintManager>();
        Host.Step();
        Assert.True(copy == null, "a second manager in the same room removes itself");
        // The copy's removal must not clear the shared instance.
        Assert.NotNull(StageHintManager.instance);
    }

    public static TheoryData<string> TranslatedTables => new() { "zh-Hans", "zh-Hant", "es", "fr", "de", "ar", "pt", "ru", "ko" };

    /// <summary>
    /// One text per stage in StageOrder, so an index here is a stage number. A missing text becomes
    /// an empty string, which the test then reports with its tag and index.
    /// </summary>
    private static string[] Table(string tag) =>
        GameManager.StageOrder.Select(stage => Localiser.Text(TextKeys.StageHint(stage), tag) ?? "").ToArray();

    [Theory]
    [MemberData(nameof(TranslatedTables))]
    public void EveryTranslatedTableHasItsOwnTextForEveryStage(string tag)
    {
        var table = Table(tag);
        var english = Table("en");
        for (var i = 0; i < table.Length; i++)
        {
            Assert.False(string.IsNullOrWhiteSpace(table[i]), $"{tag}[{i}] is empty");
            // A text equal to the English one would mean that a translation was left out or filled
            // in from English.
            Assert.NotEqual(english[i], table[i]);
        }
        // No two stages may share a text, which would point to a row copied to the wrong stage.
        Assert.Equal(table.Length, table.Distinct().Count());
        // Index 10 is Amazon, whose tip ends with the search keyword on a line of its own; Arabic
        // is exempt from this check.
        if (tag != "ar") Assert.EndsWith("\nKeyword Search = CAT", table[10]);
    }
}
