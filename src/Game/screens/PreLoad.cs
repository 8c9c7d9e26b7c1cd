using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.screens;

/// <summary>The start-up scene's component: hands over to the title at once, without a fade.</summary>
public sealed class PreLoad : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(SceneNames.Title);
}
