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

    private static Text TipText => GameObject.FindIncludingInactive($"{TipPanel}/Card/HintText")!.GetComponent<Text>()!;

    private static StageHintManager Tips => StageHintManager.instance ?? throw new InvalidOperationException("no quick-tip manager");

    public StageHintTests() => StartRun();

    public static TheoryData<SystemLanguage, string, int, string> TipsByLanguage => new()
    {
        { SystemLanguage.Other, "Kikyuu", 3, "Let's use an item to bring down the balloon" },
        { SystemLanguage.English, "Crane", 19, "When you hit the machine with a certain timing, the cat moves a bit. If you hit it too much, it will break, so let's check how many times you can hit it." },
        { SystemLanguage.Japanese, "Amazon", 10, "パスワードは5396だよ。キーワードにはCATと入れてみよう" },
        { SystemLanguage.Japanese, "Gacha", 12, "・花に水をあげる\n・赤い電気の中\n・クッションの裏\n・カーペットの裏\n・タンスの中" },
        { SystemLanguage.German, "Amazon", 10, "Auf der Uhr steht ein Passworthinweis.\nKeyword Search = CAT" },
        { SystemLanguage.French, "Gacha", 12, "Arrange-toi pour que le dragon mange le diamant. Arrose les arbres." },
        { SystemLanguage.Spanish, "Fukuro", 0, "Vamos a mirar debajo de la bolsa." },
        { SystemLanguage.Portuguese, "Amazon", 10, "Há uma pista sobre a palavra-passe no relógio.\nKeyword Search = CAT" },
        { SystemLanguage.Russian, "Gacha", 12, "Пусть дракон съест алмаз. Давайте польем деревья." },
        { SystemLanguage.Korean, "Fukuro", 0, "가방 아래를 찾아봅시다." },
        { SystemLanguage.ChineseSimplified, "Amazon", 10, "密码提示在时钟上。\nKeyword Search = CAT" },
        { SystemLanguage.ChineseTraditional, "Gacha", 12, "讓龍吃鑽石吧。幫樹澆水吧。" },
    };

    [Theory]
    [MemberData(nameof(TipsByLanguage))]
    public void TheTipIsTheStagesHintInTheDeviceLanguage(SystemLanguage language, string stage, int index, string expected)
    {
        Application.LanguageOverride = language;
        EnterRoom(stage);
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
        Application.LanguageOverride = SystemLanguage.Korean;
        Tips.SetHintLang();
        Application.LanguageOverride = language;
        Tips.SetHintLang();
        Assert.Equal(font, TipText.font);
    }

    [Fact]
    public void ArabicIsShownJoinedAndRightToLeft()
    {
        Application.LanguageOverride = SystemLanguage.Arabic;
        EnterRoom("Fukuro");
        Tips.SetHintLang();
        // "فلننظر تحت الحقيبة." drawn left to right: the full stop first, then the words from the last.
        Assert.Equal(".\uFE94\uFE92\uFEF4\uFED8\uFEA4\uFEDF\uFE8D \uFE96\uFEA4\uFE97 \uFEAE\uFEC8\uFEE8\uFEE8\uFEE0\uFED3", TipText.text);
    }

    [Theory]
    [InlineData("\u0644\u0627", "\uFEFB")]                                     // lam-alef is one ligature
    [InlineData("\u0643\u0644\u0627", "\uFEFC\uFEDB")]                          // in its final form after a joining letter
    [InlineData("\u0627\u0644\u0623\u062D\u0645\u0631", "\uFEAE\uFEE4\uFEA3\uFEF7\uFE8D")] // alef joins nothing after it
    [InlineData("\u0642\u0637 5396", "5396 \uFEC2\uFED7")]                    // numbers keep their order
    [InlineData("\u0645\u0627\u0621", "\uFE80\uFE8E\uFEE3")]                   // hamza joins with nothing
    public void ArabicShaping(string logical, string display)
    {
        Assert.Equal(display, ArabicDisplay.ToDisplay(logical, 40));
    }

    [Fact]
    public void LongArabicIsBrokenInReadingOrderSoTheFirstLineHoldsTheStart()
    {
        var lines = ArabicDisplay.ToDisplay("واحد اثنان ثلاثة أربعة", 11).Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Equal(ArabicDisplay.ToDisplay("واحد اثنان", 40), lines[0]);
        Assert.Equal(ArabicDisplay.ToDisplay("ثلاثة أربعة", 40), lines[1]);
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
        Assert.Equal("가방 아래를 찾아봅시다.", TipText.text);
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
        Host.Tap($"{PrePanel}/Card/CloseBtn");
        Assert.False(IsActive(PrePanel));
        Assert.True(IsActive("CanvasUI/SafeArea/MenuPanel"));
    }

    [Fact]
    public void ShowRewardOpensTheHintTablesPanelNotTheTip()
    {
        EnterRoom("Ori");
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
        Assert.True(first == null);
        Assert.NotSame(first, Tips);

        var copy = new GameObject("Copy").AddComponent<StageHintManager>();
        Host.Step();
        Assert.True(copy == null, "a second manager in the same room removes itself");
        Assert.NotNull(StageHintManager.instance);
    }

    public static TheoryData<string> TranslatedTables => new() { "ChS", "ChT", "Sp", "Fr", "Ge", "Ar", "Po", "Ru", "Ko" };

    private static string[] Table(string name) => name switch
    {
        "ChS" => StageHintTexts.ChS,
        "ChT" => StageHintTexts.ChT,
        "Sp" => StageHintTexts.Sp,
        "Fr" => StageHintTexts.Fr,
        "Ge" => StageHintTexts.Ge,
        "Ar" => StageHintTexts.Ar,
        "Po" => StageHintTexts.Po,
        "Ru" => StageHintTexts.Ru,
        _ => StageHintTexts.Ko,
    };

    [Theory]
    [MemberData(nameof(TranslatedTables))]
    public void EveryTranslatedTableHasItsOwnTextForEveryStage(string name)
    {
        var table = Table(name);
        Assert.Equal(GameManager.StageOrder.Length, table.Length);
        for (var i = 0; i < table.Length; i++)
        {
            Assert.False(string.IsNullOrWhiteSpace(table[i]), $"{name}[{i}] is empty");
            Assert.NotEqual(StageHintTexts.En[i], table[i]);
        }
        Assert.Equal(table.Length, table.Distinct().Count());
        if (name != "Ar") Assert.EndsWith("\nKeyword Search = CAT", table[10]);
    }
}
