using System.Globalization;
using Tollimar.Engine.Core;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.localisation;

namespace Tollimar.Game.screens;

/// <summary>
/// The completion rate on a text element: how many of the discovery flags (<see cref="Flags.Count"/>) the player has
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

    private static string Percent(int seen) => Percent(seen, Flags.Count);

    /// <summary>n of all as a whole percentage; an exact half goes up, so 4 flags of 32 (12.5) show 13.</summary>
    internal static string Percent(int seen, int count)
    {
        var rate = count > 0 ? seen * 100f / count : 0f;
        return MathF.Round(rate, MidpointRounding.AwayFromZero).ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>The face of the device language's strings file; the rounded bold face for any other.</summary>
    private static string FontForLanguage() => Localiser.Current?.Font is { Length: > 0 } font ? font : "RoundedBold";
}
