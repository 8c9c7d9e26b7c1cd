using System.Globalization;
using Tollimar.Engine.Core;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.localisation;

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
        text.font = FontForLanguage();
    }

    /// <summary>
    /// The label before the rate, in the device's language; English for every other language
    /// (Chinese without a script among them).
    /// </summary>
    public string LocalizeStr() => Localiser.TextOrFallback(TextKeys.CompletionRate);

    /// <summary>The earned discoveries, by the one rule the discovery events use too.</summary>
    private static int Seen() => Flags.EarnedCount();

    /// <summary>n of 32 as a whole percentage; an exact half goes up, so 4 flags (12.5) show 13.</summary>
    private static string Percent(int seen)
    {
        var rate = seen * 0.03125f * 100f;
        return MathF.Round(rate, MidpointRounding.AwayFromZero).ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>The face of the device language's strings file; the rounded bold face for any other.</summary>
    private static string FontForLanguage() => Localiser.Current?.Font is { Length: > 0 } font ? font : "RoundedBold";
}
