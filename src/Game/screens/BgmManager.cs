using Tollimar.Engine.Core;

namespace Tollimar.Game.screens;

/// <summary>The music object: kept for the whole run; its audio source plays the music as the scene set it up.</summary>
public sealed class BgmManager : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
