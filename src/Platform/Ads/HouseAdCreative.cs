namespace Tollimar.Platform.Ads;

/// <summary>One house ad: what it advertises and the pictures it uses (resource paths).</summary>
internal sealed record HouseAdCreative(string Name, string Tagline, string[] Features, string Art, string Icon, string Action)
{
    /// <summary>The game itself and a made-up sister app of the same team, shown in turn.</summary>
    public static readonly HouseAdCreative[] All =
    {
        new("Tollimar", "Where is the cat hiding?",
            new[] { "20 cosy rooms to search", "Silly surprises everywhere", "One very sneaky cat" },
            "Title/TitleCat", "Icon/AppIcon", "Play now"),
        new("Paw Tiles", "Match the paws, clear the board",
            new[] { "Hundreds of calm boards", "No timers, no rush", "From the makers of Tollimar" },
            "Ads/PawTilesArt", "Ads/PawTilesIcon", "Get it"),
    };

    public static HouseAdCreative At(int turn) => All[(turn % All.Length + All.Length) % All.Length];
}
