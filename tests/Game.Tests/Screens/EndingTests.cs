using System.Globalization;
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.screens;
using Tollimar.Game.Tests.Support;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Screens;

/// <summary>
/// The black pause and the ending, from their real scene files: the timings on the game clock,
/// the confetti, the completion rate and its label in every language.
/// </summary>
public sealed class EndingTests : GameFixture, IDisposable
{
    private const double Frame = 1.0 / 60;
    private const string RatePath = "/Canvas/RatePlate/CompRate";

    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private double _loadedAt;

    public EndingTests() => Application.LanguageOverride = SystemLanguage.English;

    void IDisposable.Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        Dispose();
    }

    private void Load(string scene)
    {
        Assert.True(SceneManager.LoadNow(scene), string.Join("\n", Log.Lines.TakeLast(5)));
        _loadedAt = Host.Time;
    }

    /// <summary>Game seconds since the scene was loaded.</summary>
    private double Elapsed => Host.Time - _loadedAt;

    private static string SceneName => SceneManager.GetActiveScene().name;

    private static Text RateText => GameObject.Find(RatePath)?.GetComponent<Text>() ?? throw new InvalidOperationException("no rate text");

    /// <summary>Sets <paramref name="ones"/> flags to 1, spread over the whole range, and every other flag to <paramref name="rest"/>.</summary>
    private static void SetFlags(int ones, int rest = 0)
    {
        // Every step-th flag, with a step that shares no factor with the count, so the ones spread over the range.
        var step = Enumerable.Range(7, Flags.Count).First(s => Gcd(s, Flags.Count) == 1);
        var chosen = Enumerable.Range(0, ones).Select(k => k * step % Flags.Count).ToHashSet();
        for (var i = 0; i < Flags.Count; i++)
        {
            if (chosen.Contains(i)) PlayerPrefs.SetInt(Flags.Key(i), 1);
            else if (rest != 0) PlayerPrefs.SetInt(Flags.Key(i), rest);
        }
    }

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);

    // ---- the completion rate -------------------------------------------------------------------

    public static TheoryData<int, int, string> Percents => new()
    {
        { 0, 32, "0" },
        { 1, 32, "3" },     // 3.125
        { 4, 32, "13" },    // 12.5: an exact half goes up
        { 8, 32, "25" },
        { 12, 32, "38" },   // 37.5
        { 31, 32, "97" },   // 96.875
        { 32, 32, "100" },
        { 1, 33, "3" },     // 3.03
        { 33, 33, "100" },
        { 0, 0, "0" },      // a game without discoveries shows 0, not a division by zero
    };

    [Theory]
    [MemberData(nameof(Percents))]
    public void The_rate_is_a_whole_percentage_with_halves_going_up(int seen, int count, string percent)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // a decimal comma must not leak in
        Assert.Equal(percent, CompRate.Percent(seen, count));
    }

    // Flags set to 1, every other flag set to this, and how many of them count; -1 stands for all the flags.
    public static TheoryData<int, int, int> Rates => new()
    {
        { 0, 0, 0 },
        { 1, 0, 1 },
        { 4, 0, 4 },
        { -1, 0, -1 },
        { 4, 2, -1 },   // a discovery reads earned or not by one rule: any value but 0 is earned
        { 4, -1, -1 },
        { 0, 2, -1 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_rate_counts_the_earned_discoveries(int ones, int rest, int counted)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // a decimal comma must not leak in
        SetFlags(ones < 0 ? Flags.Count : ones, rest);
        Load("Ending");
        Host.Step();
        var percent = CompRate.Percent(counted < 0 ? Flags.Count : counted, Flags.Count);
        Assert.Equal("Game Completion Rate:" + percent + "%", RateText.text);
        if (counted < 0) Assert.Equal("Game Completion Rate:100%", RateText.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]  // by a hand edit or an older version: once it never counted and could never be earned again
    [InlineData(-1)]
    public void Every_discovery_counts_once_its_event_ran_whatever_it_held_before(int stored)
    {
        for (var i = 0; i < Flags.Count; i++) PlayerPrefs.SetInt(Flags.Key(i), stored);
        for (var i = 0; i < Flags.Count; i++) Flags.Discover(i);
        Load("Ending");
        Host.Step();
        Assert.Equal("Game Completion Rate:100%", RateText.text);
        Assert.True(Enumerable.Range(0, Flags.Count).All(Flags.Earned));
    }

    public static TheoryData<SystemLanguage, string, string> Labels => new()
    {
        // Stored in reading order like every text; the renderer joins it and runs it right to left.
        { SystemLanguage.Arabic, "معدل إنجاز اللعبة", "NotoSansArabic" },
        { SystemLanguage.French, "Taux d'achèvement du jeu", "RoundedBold" },
        { SystemLanguage.German, "Spielabschluss", "RoundedBold" },
        { SystemLanguage.Japanese, "ゲームコンプリート率", "RoundedBold" },
        { SystemLanguage.Korean, "게임 완료율", "NotoSansKR" },
        { SystemLanguage.Portuguese, "Taxa de conclusão do jogo", "RoundedBold" },
        { SystemLanguage.Russian, "Уровень завершения игры", "RoundedBold" },
        { SystemLanguage.Spanish, "Tasa de finalización del juego", "RoundedBold" },
        { SystemLanguage.ChineseSimplified, "游戏完成率", "NotoSansSC" },
        { SystemLanguage.ChineseTraditional, "遊戲完成率", "NotoSansTC" },
        { SystemLanguage.English, "Game Completion Rate", "RoundedBold" },
        // Any other language, Chinese without a script among them, reads English.
        { SystemLanguage.Other, "Game Completion Rate", "RoundedBold" },
        { SystemLanguage.Chinese, "Game Completion Rate", "RoundedBold" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_label_and_its_font_follow_the_device_language(SystemLanguage language, string label, string font)
    {
        Application.LanguageOverride = language;
        SetFlags(4);
        Load("Ending");
        Host.Step();
        Assert.Equal(label + ":13%", RateText.text);
        Assert.Equal(font, RateText.font);

        // The label is looked up when asked; the text itself was worked out once, at the start.
        var rate = GameObject.Find(RatePath)!.GetComponent<CompRate>()!;
        Application.LanguageOverride = SystemLanguage.Other;
        PlayerPrefs.SetInt(Flags.Key(1), 1);
        Host.RunFrames(3);
        Assert.Equal("Game Completion Rate", rate.LocalizeStr());
        Assert.Equal(label + ":13%", RateText.text);
    }

    // ---- the scene flow ------------------------------------------------------------------------

    [Fact]
    public void The_black_pause_lasts_one_second_then_fades_into_the_ending_in_half_a_second()
    {
        Load("BlackHub");
        Assert.True(Host.RunUntil(() => SceneFader.IsFading, 3f));
        Assert.InRange(Elapsed, 1.0, 1.0 + 2 * Frame);
        Assert.Equal("BlackHub", SceneName);

        Assert.True(Host.RunUntil(() => SceneName == "Ending", 3f));
        Assert.InRange(Elapsed, 1.5, 1.5 + 3 * Frame);
        Assert.NotNull(GameObject.Find("/Ending")?.GetComponent<Ending>());
        Assert.True(Host.RunUntil(() => !SceneFader.IsFading, 1f));
        Assert.InRange(Elapsed, 2.0, 2.0 + 4 * Frame);
        AssertQuietLog();
    }

    [Fact]
    public void The_title_button_and_thanks_appear_after_six_seconds_and_the_button_leads_to_the_title()
    {
        Load("Ending");
        Host.Step();
        Assert.False(IsActive("/Canvas/TitleBtn"));
        Assert.False(IsActive("/Canvas/ThankText"));
        // The offer comes on its own clock, whatever the letters and the confetti are doing.
        GameObject.Find("/Ending")!.GetComponent<Ending>()!.StopAllCoroutines();

        Assert.True(Host.RunUntil(() => IsActive("/Canvas/TitleBtn"), 8f));
        Assert.InRange(Elapsed, 6.0, 6.0 + 2 * Frame);
        Assert.True(IsActive("/Canvas/ThankText"));

        Host.RunSeconds(0.5f); // let it pop in fully
        var tappedAt = Host.Time;
        Host.Tap("/Canvas/TitleBtn");
        Assert.Equal("BtnClick", Sound.Played[^1]);
        Assert.True(Host.RunUntil(() => SceneName == "Title", 2f));
        Assert.InRange(Host.Time - tappedAt, 0.3, 0.3 + 3 * Frame);
    }

    [Fact]
    public void The_letters_hop_in_one_after_another_flash_and_do_it_all_again()
    {
        Load("Ending");
        var word = GameObject.FindIncludingInactive("/Canvas/CongratuText")!;
        var letters = Enumerable.Range(0, Ending.LetterCount)
            .Select(i => word.transform.Find(i.ToString(CultureInfo.InvariantCulture))!.gameObject.GetComponent<Animator>()!)
            .ToArray();

        // When each letter first entered each state, in seconds since the ending started.
        var entered = letters.Select(_ => new Dictionary<string, double>()).ToArray();
        double? shownAt = null;
        while (Elapsed < 12)
        {
            Host.Step();
            if (shownAt is null && word.activeSelf) shownAt = Elapsed;
            for (var i = 0; i < letters.Length; i++)
                entered[i].TryAdd(letters[i].CurrentStateName, Elapsed);
        }

        Assert.InRange(shownAt ?? -1, 1.5, 1.5 + 2 * Frame);
        for (var i = 0; i < letters.Length; i++)
        {
            Assert.InRange(entered[i]["DropIn"], 3.0 + 0.1 * i, 3.0 + 0.1 * i + 3 * Frame);
            Assert.True(entered[i]["Flash"] > entered[^1]["DropIn"] + 0.5, $"letter {i} flashed before the word was complete");
        }
        var flashes = entered.Select(e => e["Flash"]).ToArray();
        Assert.Equal(flashes.Order(), flashes);
        Assert.InRange(flashes[0] - entered[^1]["DropIn"], 0.6, 0.6 + 3 * Frame);

        // The second round starts like the first: 1 s, then 1.5 s, then 1.5 s more, after the last flash.
        for (var i = 0; i < letters.Length; i++)
            Assert.InRange(entered[i]["Hop"] - flashes[^1], 4.0 + 0.1 * i, 4.0 + 0.1 * i + 5 * Frame);

        // Every trigger was known to the letters' animators, and every clip found what it moves.
        AssertQuietLog();
    }

    // ---- the confetti --------------------------------------------------------------------------

    [Fact]
    public void Two_hundred_pieces_fall_one_every_twentieth_of_a_second_from_the_first_second()
    {
        GameRandom.InitState(2024);
        Load("Ending");
        var ending = GameObject.Find("/Ending")!;
        // Read on the frame each piece appears: by the end most are gone again.
        var seen = new Dictionary<int, (double At, Kami Piece, Vector3 Start, Color Tint, Vector3 Scale, Transform? Parent)>();
        while (Elapsed < 12.5)
        {
            Host.Step();
            foreach (var k in GameObject.FindObjectsOfType<Kami>())
                if (!seen.ContainsKey(k.gameObject.InstanceId))
                    seen[k.gameObject.InstanceId] = (Elapsed, k, k.transform.position, k.GetComponent<Image>()!.color, k.transform.localScale, k.transform.parent);
        }

        Assert.Equal(Ending.ConfettiCount, seen.Count);
        var times = seen.Values.Select(v => v.At).Order().ToArray();
        Assert.InRange(times[0], 1.0, 1.0 + 2 * Frame);
        Assert.InRange(times[^1], 10.95, 10.95 + 4 * Frame);

        // The game's own warm palette, one tone for each of the seven confetti colours.
        var colours = new[] { "#e76f51", "#2a9d8f", "#5dbfb2", "#8ab17d", "#e9c46a", "#fff3e0", "#f7a8b8" }
            .Select(hex => Color.TryParseHex(hex, out var c) ? c : throw new FormatException(hex))
            .ToArray();
        foreach (var (_, piece, start, tint, scale, parent) in seen.Values)
        {
            Assert.True(parent == ending.transform);
            Assert.Equal(6f, start.Y);
            Assert.InRange(start.X, -2.8125f, 2.8125f); // every piece starts above the view, none beside it
            Assert.Equal(new Vector3(0.5f), scale);
            Assert.InRange(piece.rndX, -0.02f, 0f);
            Assert.InRange(piece.rndY, 0.02f, 0.1f);
            Assert.Contains(tint, colours);
            Assert.Equal(new Vector2(-2.8125f, -5f), piece.destroyPos);
        }
        // Spread across the whole width, both halves.
        Assert.True(seen.Values.Min(v => v.Start.X) < -2f && seen.Values.Max(v => v.Start.X) > 2f);
        foreach (var spin in new Func<Kami, int>[] { k => k.x, k => k.y, k => k.z })
        {
            var values = seen.Values.Select(v => spin(v.Piece)).ToArray();
            Assert.Equal((-10, 9), (values.Min(), values.Max()));
        }
        Assert.Equal(colours.Length, seen.Values.Select(v => v.Tint).Distinct().Count());

        // Every piece leaves the view in the end, and the template stays behind, switched off.
        Assert.True(Host.RunUntil(() => GameObject.FindObjectsOfType<Kami>().Length == 0, 12f));
        Assert.False(GameObject.FindIncludingInactive("/Ending/Kami")!.activeSelf);
    }

    public static TheoryData<float, float, float, float, bool> Exits => new()
    {
        { 0f, -4.96f, -0.01f, 0.05f, true },      // past the bottom edge
        { -2.80f, 0f, -0.02f, 0.05f, true },      // past the left edge
        { 0f, 0f, -0.02f, 0.1f, false },          // inside the view
        { 4.5f, 0f, 0f, 0.02f, false },           // right of the view: only the bottom and the left count
        { 1f, 5.9f, 0f, 0.02f, false },           // above the view, where pieces start
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void A_piece_moves_by_its_own_amounts_per_reference_frame_and_goes_once_out_past_the_bottom_or_left(float x, float y, float rndX, float rndY, bool gone)
    {
        Load("Ending");
        Host.Step();
        var template = GameObject.FindIncludingInactive("/Ending/Kami")!;
        var piece = EngineObject.Instantiate(template, template.transform.parent!);
        piece.transform.position = new Vector3(x, y, 0);
        piece.SetActive(true);
        var kami = piece.GetComponent<Kami>()!;
        (kami.x, kami.y, kami.z, kami.rndX, kami.rndY) = (3, -4, 7, rndX, rndY);

        // By game time: a frame of 1/30 s is two reference frames.
        new HeadlessHost(1f / 30f).Step();
        Assert.Equal(gone, piece == null);
        if (gone) return;
        var moved = piece!.transform;
        Assert.Equal(x + 2 * rndX, moved.position.X, 4);
        Assert.Equal(y - 2 * rndY, moved.position.Y, 4);
        Assert.Equal(6f, moved.localEulerAngles.X, 3);
        Assert.Equal(7f * 2, moved.localEulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(30f)]
    public void A_piece_falls_as_far_in_a_second_at_any_frame_rate(float fps)
    {
        Load("Ending");
        Host.Step();
        var template = GameObject.FindIncludingInactive("/Ending/Kami")!;
        var piece = EngineObject.Instantiate(template, template.transform.parent!);
        piece.transform.position = new Vector3(1, 4, 0);
        piece.SetActive(true);
        var kami = piece.GetComponent<Kami>()!;
        (kami.x, kami.y, kami.z, kami.rndX, kami.rndY) = (0, 0, 0, -0.01f, 0.05f);

        var host = new HeadlessHost(1f / fps);
        for (var i = 0; i < (int)fps; i++) host.Step();
        Assert.Equal(1 - 0.6f, piece.transform.position.X, 2);
        Assert.Equal(4 - 3f, piece.transform.position.Y, 2);
    }

    private static void AssertQuietLog()
    {
        var complaints = Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal)).ToArray();
        Assert.True(complaints.Length == 0, string.Join("\n", complaints));
    }
}
