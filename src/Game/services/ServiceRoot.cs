using Tollimar.Engine.Core;

namespace Tollimar.Game.services;

/// <summary>
/// Keeps its object (a root of the start-up scene, such as the cross-promotion canvas) across scene
/// loads, so that what runs on it once per run is not cut short when the title loads.
/// </summary>
public sealed class ServiceRoot : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
