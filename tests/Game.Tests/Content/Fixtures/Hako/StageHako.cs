using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.Tests.Content.Fixtures.Hako;

/// <summary>
/// The fixture stage "Hako" (a test's own content, never the game's): a tap on the box tips it
/// away, makes the stage's one discovery and lets the player take the cat.
/// </summary>
public sealed class StageHako : Behaviour
{
    public void PushBox()
    {
        transform.Find("Room0/Box")?.gameObject.SetActive(false);
        Flags.Discover(StageManifest.Current.Find("Hako")!.Discoveries[0]); // the one flag its manifest entry lists
        if (GameManager.instance.IsAlive()) GameManager.instance!.NekoGetFlag = true;
    }
}
