/*
 * Checks the hint table and the lookups on it, using the manager that a started run provides.
 * GetHintString both returns a text and marks its record as watched, and GetHintList reports those
 * marks as one flag per hint, so the tests call the first and observe through the second or
 * through hintList. Texts follow the language override in force at the moment of the call. The
 * constructor starts a new run for each test case, so marks and edits made by one case do not
 * carry into the next.
 */
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Device;
using Tollimar.Game.core;
using Tollimar.Game.hints;

namespace Tollimar.Game.Tests.Hints;

/// <summary>The hint table and the manager's answers about it, on the manager that PreLoad makes.</summary>
public sealed class HintTableTests : HintFixture
{
    /// <summary>
    /// Has to come first, as Manager throws while no hint manager exists.
    /// </summary>
    public HintTableTests() => StartRun();

    [Fact]
    public void TheTableHoldsEveryStagesHintsInStageAndHintOrder()
    {
        var list = Manager.hintList;
        // One row per hint text of the English strings file (the table's rows are its "hint.<stage>.<n>" keys).
        Assert.Equal(Localiser.Tables.Find("en")!.Texts.Keys.Count(k => k.StartsWith("hint.", StringComparison.Ordinal)), list.Count);
        Assert.All(list, r => Assert.True(r.isSet));
        Assert.All(list, r => Assert.False(r.isWatched));
        // OrderBy is stable, so a duplicated pair would pass this comparison. The gap check below
        // catches it: ids 0, 0, 1 do not equal 0, 1, 2.
        Assert.Equal(list.OrderBy(r => r.stage).ThenBy(r => r.hint).Select(r => (r.stage, r.hint)), list.Select(r => (r.stage, r.hint)));
        // Hint ids of a stage run 0, 1, 2 without a gap.
        Assert.All(list.GroupBy(r => r.stage), g => Assert.Equal(Enumerable.Range(0, g.Count()), g.Select(r => r.hint)));
        Assert.All(list, r => Assert.False(string.IsNullOrWhiteSpace(r.ko)));
    }

    /// <summary>
    /// Pairs of stage index and hint count. The two stages outside the table expect an empty list,
    /// neither null nor an exception.
    /// </summary>
    public static TheoryData<int, int> HintsPerStage => new()
    {
        { 0, 1 }, { 1, 2 }, { 2, 2 }, { 3, 2 }, { 4, 2 }, { 5, 2 }, { 6, 3 }, { 7, 3 }, { 8, 3 }, { 9, 3 },
        { 10, 3 }, { 11, 2 }, { 12, 3 }, { 13, 1 }, { 14, 2 }, { 15, 2 }, { 16, 1 }, { 17, 3 }, { 18, 2 }, { 19, 3 },
        { StageCatalogue.Count, 0 }, { -1, 0 }, // past the last stage, and before the first
    };

    [Theory]
    [MemberData(nameof(HintsPerStage))]
    public void EachStageListsOneFlagPerHint(int stage, int count)
    {
        // Checks the length and the marks together: stage 6 must give three flags, all false, as
        // no text has been asked for yet.
        Assert.Equal(Enumerable.Repeat(false, count), Manager.GetHintList(stage));
    }

    // Rows whose blanks, line breaks, brackets and full-width marks are easy to lose.
    public static TheoryData<int, int, SystemLanguage, string> TrickyTexts => new()
    {
        { 0, 0, SystemLanguage.Japanese, "袋の下があやしいぞ？" },
        { 4, 0, SystemLanguage.English, "Let's find items that can cut thread! " },
        { 7, 0, SystemLanguage.English, "Let's rearrange the books. " },
        { 8, 0, SystemLanguage.English, "There are five swords in all. " },
        { 8, 0, SystemLanguage.Korean, "모두 5개의 검이 있습니다. 테이블, 그림과 시계 아래에서 주의 깊게 확인해 보세요." },
        { 10, 1, SystemLanguage.English, "A password is [5396]" },
        { 10, 1, SystemLanguage.Korean, "비밀번호의 힌트가 시계에 있어요.\nKeyword Search = CAT" },
        { 11, 0, SystemLanguage.English, "Is there anything that can fly? " },
        { 12, 0, SystemLanguage.Japanese, "・クッションの裏\n・タンスの中" },
        { 12, 0, SystemLanguage.English, "- Behind the cushion\n- In the dresser" },
        { 12, 0, SystemLanguage.Korean, "· 쿠션 뒤\n· 서랍장 안" },
        { 12, 2, SystemLanguage.English, "- Water the flower" },
        { 14, 0, SystemLanguage.English, "Don't look at the sun with binoculars! " },
        { 17, 2, SystemLanguage.Japanese, "パスワードは8274だよ" },
        { 19, 2, SystemLanguage.Japanese, "コインを2回使った後、台を5回たたいてしばらく待ってみよう" },
        { 19, 2, SystemLanguage.Korean, "특정 타이밍에 기계를 치면 고양이가 조금 움직입니다. 기계를 너무 많이 치면 기계가 고장이 나므로, 몇 번이나 칠 수 있는지 알아봅시다." },
    };

    /// <summary>
    /// The comparison is exact, so the trailing space in some English rows and the \n between list
    /// items are part of the expected text.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrickyTexts))]
    public void HintTextsAreKeptCharacterForCharacter(int stage, int hint, SystemLanguage language, string expected)
    {
        Application.LanguageOverride = language;
        Assert.Equal(expected, Manager.GetHintString(stage, hint));
    }

    // Korean and Japanese have their own texts; every other language, Chinese included, reads English.
    public static TheoryData<SystemLanguage?, string> FirstHintByLanguage => new()
    {
        { SystemLanguage.Korean, "가방 아래를 찾아봅시다." },
        { SystemLanguage.Japanese, "袋の下があやしいぞ？" },
        { SystemLanguage.English, "Let's look under the bag" },
        { SystemLanguage.ChineseSimplified, "Let's look under the bag" },
        { SystemLanguage.ChineseTraditional, "Let's look under the bag" },
        { SystemLanguage.French, "Let's look under the bag" },
        { SystemLanguage.German, "Let's look under the bag" },
        { SystemLanguage.Spanish, "Let's look under the bag" },
        { SystemLanguage.Portuguese, "Let's look under the bag" },
        { SystemLanguage.Russian, "Let's look under the bag" },
        { SystemLanguage.Arabic, "Let's look under the bag" },
        { SystemLanguage.Other, "Let's look under the bag" },
    };

    [Theory]
    [MemberData(nameof(FirstHintByLanguage))]
    public void TheLanguageIsReadAtEveryRequest(SystemLanguage? language, string expected)
    {
        // Reading the same hint in Japanese first shows that neither the language nor the text is
        // kept from an earlier call. The manager itself was made while the override was English.
        Application.LanguageOverride = SystemLanguage.Japanese;
        Assert.Equal("袋の下があやしいぞ？", Manager.GetHintString(0, 0));
        Application.LanguageOverride = language;
        Assert.Equal(expected, Manager.GetHintString(0, 0));
    }

    [Fact]
    public void AskingForATextMarksOnlyThatHint()
    {
        // The result is dropped on purpose: the call is made for its side effect of marking the
        // record.
        Manager.GetHintString(7, 1);
        Assert.Equal(new[] { false, true, false }, Manager.GetHintList(7));
        Assert.All(Manager.hintList.Where(r => r.stage != 7), r => Assert.False(r.isWatched));

        // A second request must return the text again and leave the mark set, so marking is not a
        // toggle.
        var again = Manager.GetHintString(7, 1);
        Assert.Equal("There's a hint outside the window for how to sort them", again);
        Assert.Equal(new[] { false, true, false }, Manager.GetHintList(7));
    }

    /// <summary>
    /// Stage 13 has one hint, so id 1 is just past its end; stage 20 lies past the last stage; and
    /// -1 lies below the first id.
    /// </summary>
    [Theory]
    [InlineData(13, 1)]
    [InlineData(20, 0)]
    [InlineData(0, -1)]
    public void APairWithoutARecordAnswersNoHintAndMarksNothing(int stage, int hint)
    {
        Assert.Equal("No Hint.", Manager.GetHintString(stage, hint));
        Assert.All(Manager.hintList, r => Assert.False(r.isWatched));
    }

    [Fact]
    public void ARecordThatIsNotSetAnswersNoHintButCountsAsShown()
    {
        // Single throws unless exactly one record matches, which holds because stage 16 has one
        // hint.
        var record = Manager.hintList.Single(r => r.stage == 16);
        // The list hands out the manager's own records, so this edit changes what GetHintString
        // sees, and the mark it sets can be read from the same object.
        record.isSet = false;
        Assert.Equal("No Hint.", Manager.GetHintString(16, 0));
        Assert.True(record.isWatched);
    }

    [Fact]
    public void ANewRecordStartsSetAndUnshownUntilMarked()
    {
        // The texts are passed in the order Japanese, English, Korean, after the stage and the
        // hint id.
        var record = new HintData(3, 1, "ja", "en", "ko");
        Assert.True(record.isSet);
        Assert.False(record.isWatched);
        record.setWatchedFlag();
        Assert.True(record.isWatched);
    }
}
