using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;

namespace Tollimar.Game.screens;

/// <summary>The black pause between the last room and the ending: one second of black, then the ending.</summary>
public sealed class BlackHub : Behaviour
{
    protected override void Start() => Invoke(nameof(SceneEnding), 1f);

    public void SceneEnding() => SceneFader.FadeTo("Ending", 0.5f);
}
