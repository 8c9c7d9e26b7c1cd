using System.Globalization;
using Tollimar.Engine.Localisation;

namespace Tollimar.Platform.Ads;

/// <summary>
/// The house ads' own words (headings, countdown, the note under the card), in the device's
/// language from the game's strings files ("house_ad.*" keys), English for any other language.
/// The advertised apps' names and taglines are the ads' content and stay as the creatives give them.
/// </summary>
internal static class HouseAdTexts
{
    public static string Heading => Localiser.TextOrFallback("house_ad.heading");
    public static string HeadingRewarded => Localiser.TextOrFallback("house_ad.heading_rewarded");
    public static string RewardEarned => Localiser.TextOrFallback("house_ad.reward_earned");
    public static string ClosingLosesReward => Localiser.TextOrFallback("house_ad.closing_loses_reward");
    public static string CanClose => Localiser.TextOrFallback("house_ad.can_close");
    public static string Note => Localiser.TextOrFallback("house_ad.note");
    public static string Open => Localiser.TextOrFallback("house_ad.open");

    /// <summary>"Reward in 5 s" with the whole seconds left.</summary>
    public static string RewardIn(int seconds) =>
        Localiser.Format(Localiser.TextOrFallback("house_ad.reward_in"), seconds.ToString(CultureInfo.InvariantCulture));
}
