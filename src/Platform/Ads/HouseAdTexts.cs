using System.Globalization;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.UI;

namespace Tollimar.Platform.Ads;

/// <summary>
/// The house ads' own words (headings, countdown, the note under the card), in the device's
/// language from the game's strings files ("house_ad.*" keys), English for any other language.
/// The advertised apps' names and taglines are the ads' content and stay as the creatives give them.
/// </summary>
internal static class HouseAdTexts
{
    private const string HeadingKey = "house_ad.heading";
    private const string HeadingRewardedKey = "house_ad.heading_rewarded";
    private const string RewardInKey = "house_ad.reward_in";
    private const string RewardEarnedKey = "house_ad.reward_earned";
    private const string ClosingLosesRewardKey = "house_ad.closing_loses_reward";
    private const string CanCloseKey = "house_ad.can_close";
    private const string NoteKey = "house_ad.note";
    private const string OpenKey = "house_ad.open";

    /// <summary>Every key the house ads ask for; each strings file holds them all.</summary>
    internal static readonly string[] Keys =
        [HeadingKey, HeadingRewardedKey, RewardInKey, RewardEarnedKey, ClosingLosesRewardKey, CanCloseKey, NoteKey, OpenKey];

    public static string Heading => Localiser.TextOrFallback(HeadingKey);
    public static string HeadingRewarded => Localiser.TextOrFallback(HeadingRewardedKey);
    public static string RewardEarned => Localiser.TextOrFallback(RewardEarnedKey);
    public static string ClosingLosesReward => Localiser.TextOrFallback(ClosingLosesRewardKey);
    public static string CanClose => Localiser.TextOrFallback(CanCloseKey);
    public static string Note => Localiser.TextOrFallback(NoteKey);
    public static string Open => Localiser.TextOrFallback(OpenKey);

    /// <summary>The game's own word for closing, on the finished rewarded ad's button.</summary>
    public static string Close => Localiser.TextOrFallback("common.close");

    /// <summary>
    /// Draws <paramref name="label"/> in the face the device language's strings file names (so that
    /// Chinese shows its own character forms); the label keeps the rounded face otherwise.
    /// </summary>
    public static Text InLanguageFace(Text label)
    {
        if (Localiser.Current?.Font is { Length: > 0 } font) label.font = font;
        return label;
    }

    /// <summary>"Reward in 5 s" with the whole seconds left.</summary>
    public static string RewardIn(int seconds) =>
        Localiser.Format(Localiser.TextOrFallback(RewardInKey), seconds.ToString(CultureInfo.InvariantCulture));
}
