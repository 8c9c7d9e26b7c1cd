using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.Tests.Content.Fixtures.Hako;

/// <summary>
/// The fixture stage "Hako" (a test's own content, never the game's): a tap on the box tips it
/// away, makes the stage's one discovery and lets the player take the cat.
/// </summary>
public sealed class StageHako : Stage
{
    public void PushBox()
    {
        var box = Room.Find("Room0/Box");
        if (box.IsAlive()) box!.SetActive(false);
        Room.Discover(StageManifest.Current.Find("Hako")!.Discoveries[0]); // the one flag its manifest entry lists
        Room.MakeCatTakeable();
    }
}
