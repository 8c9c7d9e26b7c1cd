using Tollimar.Engine.Core;

namespace Tollimar.Game.screens;

/// <summary>
/// The music object: kept for the whole run; its audio source plays the music as the scene set it up.
/// There is one: a second copy (the start-up scene loaded again) goes at once, before its music starts,
/// so the room's sound button always turns the music that plays.
/// </summary>
public sealed class BgmManager : Behaviour
{
    protected override void Awake()
    {
        foreach (var other in GameObject.FindObjectsOfType<BgmManager>(includeInactive: true))
        {
            if (ReferenceEquals(other, this) || other == null) continue;
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }
}
