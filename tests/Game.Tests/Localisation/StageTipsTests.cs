using System.Text.RegularExpressions;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Resources;
using Tollimar.Game.core;
using Tollimar.Game.localisation;

namespace Tollimar.Game.Tests.Localisation;

/// <summary>
/// The Gacha tip names one place for each magic stone its room hides, in every language, and the
/// hint table hands out the same places a few at a time.
/// </summary>
public sealed partial class StageTipsTests : LocalisationFixture
{
    private static StringTables Tables => Localiser.Tables;

    [Fact]
    public void TheGachaTipNamesOnePlaceForEachStoneInTheRoom()
    {
        var room = File.ReadAllText(Path.Combine(Assets.ScenesDir, "Main", "StageGacha.scene.json"));
        var stones = StoneObjects().Matches(room).Select(m => m.Groups[1].Value).Distinct().Count();
        Assert.Equal(5, stones);
        foreach (var tag in Tables.Tags)
            Assert.True(Lines(Tables.Find(tag)![TextKeys.StageHint("Gacha")]!).Length == stones,
                $"{tag}: the Gacha tip does not name {stones} places");
        // The hint table hands the same places out a few at a time.
        foreach (var tag in new[] { "ja", "en", "ko" })
        {
            var table = Tables.Find(tag)!;
            var hinted = Enumerable.Range(0, 3).SelectMany(n => Lines(table[TextKeys.HintTable("Gacha", n)]!)).ToArray();
            Assert.Equal(Lines(table[TextKeys.StageHint("Gacha")]!).Order(), hinted.Order());
        }
    }

    private static string[] Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [GeneratedRegex("\"name\":\\s*\"(Mahouseki\\d)\"")]
    private static partial Regex StoneObjects();
}
