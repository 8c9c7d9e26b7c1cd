using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Game.core;

namespace Tollimar.Game.screens;

/// <summary>The black pause between the last room and the ending: one second of black, then the ending.</summary>
public sealed class BlackHub : Behaviour
{
    protected override void Start() => Invoke(nameof(SceneEnding), 1f);

    public void SceneEnding() => SceneFader.FadeTo(SceneNames.Ending, 0.5f);
}
