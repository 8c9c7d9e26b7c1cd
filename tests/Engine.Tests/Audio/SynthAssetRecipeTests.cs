/*
 * Loads the recipes in the repository's assets/sounds folder and checks the rendered clips, so a
 * recipe edited into silence or a click fails here. One theory runs over whatever .sfx files are
 * in the folder, another pins the name, length and loop flag of particular clips, and the last
 * parses the example in the folder's README.
 */
using Tollimar.Engine.Audio.Synth;

namespace Tollimar.Engine.Tests.Audio;

/// <summary>The project's own recipes under assets/sounds.</summary>
public sealed class SynthAssetRecipeTests
{
    private static readonly string SoundsFolder = Path.Combine(RepositoryFolder.Root, "assets", "sounds");

    public static TheoryData<string> RecipeFiles()
    {
        var data = new TheoryData<string>();
        // A new recipe is picked up without touching this test; the ordinal sort keeps the case
        // order the same on different machines.
        foreach (string file in Directory.GetFiles(SoundsFolder, "*.sfx").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(RecipeFiles))]
    public void Recipe_ParsesAndRendersAudibleCleanSound(string file)
    {
        SynthClipData clip = SynthClipData.Load(Path.Combine(SoundsFolder, file));

        Assert.True(SignalMeasure.Rms(clip.Samples) > 0.02, $"{file} is nearly silent");
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // Loops are let off, because their last sample runs on into their first and neither has to
        // be near zero.
        if (!clip.Loop)
        {
            Assert.True(Math.Abs(clip.Samples[0]) < 1e-3 && Math.Abs(clip.Samples[^1]) < 1e-3, $"{file} starts or ends with a click");
        }
    }

    // The clips the game plays by name, with the shape each is meant to have.
    [Theory]
    [InlineData("BtnClick", false, 0.02, 0.15)]
    [InlineData("GetItemClip", false, 0.2, 0.8)]
    [InlineData("GetNekoClip", false, 1.2, 1.9)]
    [InlineData("GameOverClip", false, 1.2, 1.9)]
    [InlineData("Bgm", true, 16, 24)]
    public void NamedClip_ExistsWithItsLengthAndLoopFlag(string name, bool loop, double minSeconds, double maxSeconds)
    {
        SynthClipData clip = SynthClipData.Load(Path.Combine(SoundsFolder, name + ".sfx"));

        Assert.Equal(name, clip.Name);
        Assert.Equal(loop, clip.Loop);
        Assert.InRange(clip.Duration, minSeconds, maxSeconds);
    }

    [Fact]
    public void ReadmeExample_IsAValidRecipe()
    {
        string readme = File.ReadAllText(Path.Combine(SoundsFolder, "README.md"));
        // The example starts right after the three backticks, so a language word on that fence
        // would be parsed as part of the recipe.
        int open = readme.IndexOf("```", StringComparison.Ordinal) + 3;
        string example = readme[open..readme.IndexOf("```", open, StringComparison.Ordinal)];

        SynthRecipe recipe = SynthRecipe.Parse(example, "README.md");

        Assert.Equal(2, recipe.Voices.Count);
    }
}
