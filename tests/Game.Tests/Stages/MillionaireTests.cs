/*
 * Plays the quiz room on a headless host: a test opens the stage, runs two frames, taps objects by
 * path and reads back texts, active flags and stored preferences. Open has to come first, because
 * the helper properties look their objects up in the loaded scene. Two preferences tell the
 * endings apart: GIM24 becomes 1 when the cat is taken, GIM23 when the wrong answer has run
 * through to the game over. The language override is static state that outlives a test, so
 * disposal clears it.
 */
using Tollimar.Engine.Device;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Millionaire" played from the real room: either answer asks for the final answer; yes is
/// always wrong, no goes back to the question; the cat on the host's podium can be taken at once.
/// </summary>
public sealed class MillionaireTests : StagePlaythrough, IDisposable
{
    /// <summary>
    /// Looked up again at each read, so the same property serves after a retry has replaced the
    /// scene. A missing component throws here with a clear message instead of failing later on a
    /// null.
    /// </summary>
    private StageMillionaire Stage => Obj("").GetComponent<StageMillionaire>() ?? throw new InvalidOperationException("no StageMillionaire");

    private string Question => Obj("Room0/MillionUIs/QPanel/QText").GetComponent<Text>()!.text;

    /// <summary>
    /// True only if both answers are up. Its negation would also hold with just one hidden, so the
    /// check that neither is left spells out both objects.
    /// </summary>
    private bool AnswersShown => Obj("Room0/MillionUIs/AWrap0").activeSelf && Obj("Room0/MillionUIs/AWrap1").activeSelf;

    private bool PromptShown => Obj("Room0/MillionUIs/FAWrap").activeSelf;

    /// <summary>
    /// Hides the base method instead of overriding it. Since the class names IDisposable again, a
    /// call through that interface still lands here. The override is cleared first; left set, it
    /// would carry its language into later tests.
    /// </summary>
    public new void Dispose()
    {
        Application.LanguageOverride = null;
        base.Dispose();
    }

    [Fact]
    public void The_cat_can_be_taken_at_once_and_the_player_leaves_the_seat()
    {
        Open("Millionaire");
        Host.RunFrames(2);
        Assert.True(Gm.NekoGetFlag);
        Assert.False(IsActive("CanvasUI/SafeArea/GameUIs"));
        Assert.Equal("1 + 1 = ?", Question);
        Assert.True(AnswersShown);
        Assert.False(PromptShown);
        Assert.True(IsActive(At("Room0/PlayerSit")));

        Host.Tap(At("Room0/Neko"));
        Assert.Equal(1, PlayerPrefs.GetInt("GIM24"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.False(Obj("Room0/PlayerSit").activeSelf);
        // Taking the cat writes the stage progress at once, with no frames run between the tap and
        // this read.
        Assert.Equal(17, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
    }

    /// <summary>
    /// Each row holds a language, the index of the tapped answer and the expected prompt. Only
    /// Japanese has a prompt of its own; French and Simplified Chinese expect the English text. The
    /// question mark is the full-width character in the English prompt too, so an ASCII one would
    /// not match.
    /// </summary>
    public static TheoryData<SystemLanguage, int, string> Prompts() => new()
    {
        { SystemLanguage.Japanese, 0, "ファイナルアンサー？" },
        { SystemLanguage.Japanese, 1, "ファイナルアンサー？" },
        { SystemLanguage.English, 0, "Final Answer？" },
        { SystemLanguage.English, 1, "Final Answer？" },
        { SystemLanguage.French, 1, "Final Answer？" },
        { SystemLanguage.ChineseSimplified, 0, "Final Answer？" },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void Either_answer_asks_for_the_final_answer_and_no_brings_the_question_back(SystemLanguage language, int answer, string prompt)
    {
        // Set before the scene opens, so the language is already in force when the stage starts
        // up.
        Application.LanguageOverride = language;
        Open("Millionaire");
        Host.RunFrames(2);

        // The second round shows that No restores a working question: the same answer can be
        // tapped again and leads to the same prompt.
        for (var round = 0; round < 2; round++)
        {
            Host.Tap(At($"Room0/MillionUIs/AWrap{answer}"));
            Assert.Equal(prompt, Question);
            Assert.False(Obj("Room0/MillionUIs/AWrap0").activeSelf || Obj("Room0/MillionUIs/AWrap1").activeSelf);
            Assert.True(PromptShown);

            Host.Tap(At("Room0/MillionUIs/FAWrap/NoBtn"));
            Assert.Equal("1 + 1 = ?", Question);
            Assert.True(AnswersShown);
            Assert.False(PromptShown);
        }
        Assert.False(GuardUp);
        // Asking and declining is not a wrong answer, so neither the guard nor the preference may
        // change.
        Assert.Equal(0, PlayerPrefs.GetInt("GIM23"));
        AssertQuietLog();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Yes_is_always_wrong_and_ends_in_a_game_over_two_and_a_half_seconds_later(int answer)
    {
        Open("Millionaire");
        Host.RunFrames(2);
        Host.Tap(At($"Room0/MillionUIs/AWrap{answer}"));
        Host.Tap(At("Room0/MillionUIs/FAWrap/YesBtn"));
        // Taken straight after the tap on Yes, so the delay below is measured from the
        // confirmation and not from the first answer.
        var confirmed = Host.Time;
        Assert.True(GuardUp);
        Assert.True(Stage.WrongText!.activeSelf);
        Assert.False(PromptShown);

        // The guard keeps the cat out of reach meanwhile.
        Host.Tap(At("Room0/Neko"));
        Assert.False(Gm.ClearPanel!.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt("GIM24"));

        // The 3 s limit leaves room beyond the expected 2.5 s. The result is not read here: a game
        // over that came late or not at all would push the elapsed time outside 2.499 to 2.501 s
        // and fail the next check.
        Host.RunUntil(() => GameOverShown, 3f);
        Assert.InRange(Host.Time - confirmed, 2.5 - 1e-3, 2.5 + 1e-3);
        Assert.False(Obj("Room0/MillionUIs").activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM23"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM24"));
        AssertQuietLog();
    }

    [Fact]
    public void A_retry_after_the_wrong_answer_opens_the_quiz_afresh()
    {
        Open("Millionaire");
        Host.RunFrames(2);
        Host.Tap(At("Room0/MillionUIs/AWrap0"));
        Host.Tap(At("Room0/MillionUIs/FAWrap/YesBtn"));
        Host.RunUntil(() => GameOverShown, 3f);

        // Retry builds a new manager, and the static instance may still be the old one for a
        // while. Keeping the old reference lets the wait end only once a different manager is in
        // place.
        var old = Gm;
        Gm.OtherBtn("Retry");
        Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !ReferenceEquals(gm, old), 3f);
        Host.RunSeconds(0.5f);
        Assert.True(Gm.NekoGetFlag);
        Assert.True(Obj("Room0/MillionUIs").activeSelf);
        Assert.False(Stage.WrongText!.activeSelf);
        Assert.Equal("1 + 1 = ?", Question);
        Assert.True(AnswersShown);
        Host.Tap(At("Room0/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
    }
    /// <summary>
    /// A queued key has no effect until frames run, so callers can check the menu directly after
    /// this returns.
    /// </summary>
    private void PressEscape()
    {
        Tollimar.Engine.Input.Input.QueueKey(Tollimar.Engine.Input.KeyCode.Escape);
        Host.RunFrames(2);
    }

    private static bool MenuShown => IsActive("CanvasUI/SafeArea/MenuPanel");

    [Fact]
    public void The_question_the_answers_and_the_final_answer_buttons_lie_inside_the_room()
    {
        Open("Millionaire");
        Host.RunFrames(2);
        var room = RoomRect.Of(Obj("Room0"));
        // Compares all four edges and lets them touch the room's border. The message carries both
        // rectangles, so a failure shows which side sticks out.
        void Inside(string path)
        {
            var r = RoomRect.Of(Obj(path));
            Assert.True(r.Min.X >= room.Min.X && r.Min.Y >= room.Min.Y && r.Max.X <= room.Max.X && r.Max.Y <= room.Max.Y,
                $"{path} ({r.Min}..{r.Max}) leaves the room ({room.Min}..{room.Max})");
        }
        Inside("Room0/MillionUIs/QPanel");
        Inside("Room0/MillionUIs/AWrap0");
        Inside("Room0/MillionUIs/AWrap1");
        // The question and answers are measured before this tap and the Yes and No buttons after
        // it, because the prompt is up only once an answer has been chosen.
        Host.Tap(At("Room0/MillionUIs/AWrap0"));
        Inside("Room0/MillionUIs/FAWrap/YesBtn");
        Inside("Room0/MillionUIs/FAWrap/NoBtn");
        Inside("Room0/QuizMenuBtn");
    }

    [Fact]
    public void Escape_and_the_small_menu_control_open_the_menu_with_its_hints_and_retry()
    {
        Open("Millionaire");
        Host.RunFrames(2);
        PressEscape();
        Assert.True(MenuShown, "Escape opens the menu");
        // The same key both opens and closes the menu, and the question must still be there
        // afterwards.
        PressEscape();
        Assert.False(MenuShown, "a second Escape closes it");
        Assert.True(IsActive(At("Room0/MillionUIs/QPanel")));

        Host.Tap(At("Room0/QuizMenuBtn"));
        Assert.True(MenuShown);
        Assert.True(IsActive("CanvasUI/SafeArea/MenuPanel/Card/RetryBtn"));
        Assert.True(IsActive("CanvasUI/SafeArea/MenuPanel/Card/StageSelectBtn"));
        Assert.True(IsActive("CanvasUI/SafeArea/MenuPanel/Card/HintBtn"));
        // The stage's one hint is reachable before any wrong answer.
        Host.Tap("CanvasUI/SafeArea/MenuPanel/Card/TipBtn");
        Host.RunFrames(2);
        Assert.True(IsActive("CanvasUI/SafeArea/PreHintPanel"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM23"));
        // Two presses for the two things opened above, the menu and the hint panel. The half
        // second lets them finish closing before both are checked.
        PressEscape();
        PressEscape();
        Host.RunSeconds(0.5f);
        Assert.False(MenuShown || IsActive("CanvasUI/SafeArea/PreHintPanel"));
        AssertQuietLog();
    }

    [Fact]
    public void Escape_does_not_open_the_menu_while_the_wrong_answer_plays()
    {
        Open("Millionaire");
        Host.RunFrames(2);
        Host.Tap(At("Room0/MillionUIs/AWrap1"));
        Host.Tap(At("Room0/MillionUIs/FAWrap/YesBtn"));
        Assert.True(GuardUp);
        PressEscape();
        Assert.False(MenuShown);
        // The key press must not stop the running sequence either: the game over still arrives
        // within the limit.
        Host.RunUntil(() => GameOverShown, 3f);
        Assert.True(GameOverShown);
    }
}
