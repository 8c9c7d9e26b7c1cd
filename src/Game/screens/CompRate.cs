using System.Globalization;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Game.screens;

/// <summary>
/// The completion rate on a text element: how many of the 32 discovery flags the player has
/// seen, as a whole percentage after a label in the device's language ("Game Completion Rate:13%").
/// Worked out once, when the scene starts.
/// </summary>
public sealed class CompRate : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        text!.text = LocalizeStr() + ":" + Percent(Seen()) + "%";
        text.font = FontFor(Application.systemLanguage);
    }

    /// <summary>The label before the rate, in the device's language; English for every other language.</summary>
    public string LocalizeStr() => Application.systemLanguage switch
    {
        // Kept in display order: text is drawn left to right as stored, so the letters run backwards here.
        SystemLanguage.Arabic => "ةبعللا زاجنإ لدعم",
        SystemLanguage.French => "Taux d'achèvement du jeu",
        SystemLanguage.German => "Spielabschluss",
        SystemLanguage.Japanese => "ゲームコンプリート率",
        SystemLanguage.Korean => "게임 완료율",
        SystemLanguage.Portuguese => "Taxa de conclusão do jogo",
        SystemLanguage.Russian => "Уровень завершения игры",
        SystemLanguage.Spanish => "Tasa de finalización del juego",
        SystemLanguage.ChineseSimplified => "游戏完成率",
        SystemLanguage.ChineseTraditional => "遊戲完成率",
        _ => "Game Completion Rate",
    };

    /// <summary>The flags that read exactly 1; any other value, set by mistake or by hand, does not count.</summary>
    private static int Seen()
    {
        var n = 0;
        for (var i = 0; i < Flags.Count; i++)
            if (PlayerPrefs.GetInt(Flags.Key(i)) == 1) n++;
        return n;
    }

    /// <summary>n of 32 as a whole percentage; an exact half goes up, so 4 flags (12.5) show 13.</summary>
    private static string Percent(int seen)
    {
        var rate = seen * 0.03125f * 100f;
        return MathF.Round(rate, MidpointRounding.AwayFromZero).ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>The bundled font drawn best in the label's script; the rounded face for Latin, Cyrillic and Japanese.</summary>
    private static string FontFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => "NotoSansKR",
        SystemLanguage.ChineseSimplified => "NotoSansSC",
        SystemLanguage.ChineseTraditional => "NotoSansTC",
        SystemLanguage.Arabic => "NotoSansArabic",
        _ => "RoundedBold",
    };
}
