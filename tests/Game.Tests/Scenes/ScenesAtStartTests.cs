using Tollimar.Engine.Core;
using Tollimar.Game.core;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Scenes;

/// <summary>The scenes a host reads ahead at start are the ones the first frames really show.</summary>
public sealed class ScenesAtStartTests : GameFixture
{
    [Theory]
    [InlineData(SceneNames.PreLoad)]
    [InlineData(SceneNames.Ending)]
    public void The_scenes_read_ahead_are_those_the_first_frames_load(string first)
    {
        var shown = new List<string>();
        Assert.True(SceneManager.LoadNow(first));
        shown.Add(SceneManager.GetActiveScene().name);
        for (int frame = 0; frame < 3; frame++)
        {
            Host.Step();
            var name = SceneManager.GetActiveScene().name;
            if (name != shown[^1]) shown.Add(name);
        }
        Assert.Equal(GameBoot.ScenesAtStart(first), shown);
    }
}
