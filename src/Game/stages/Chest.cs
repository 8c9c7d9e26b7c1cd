/*
 * Each of the two methods plays the shared clip, flips its own flag and copies that flag to its
 * own object's active state, so neither half affects the other.
 */
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;

namespace Tollimar.Game.stages;

/// <summary>A chest with a door and a bottom drawer that open and close independently.</summary>
public sealed class Chest : Behaviour
{
    public GameObject? Door;
    public bool DoorFlag;
    public GameObject? Bottom;
    public bool BottomFlag;
    public AudioClip? TanseClip;

    public void OpenChestDoor()
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(TanseClip);
        // Flipped before it is applied below: from false, one call shows Door and the next hides
        // it.
        DoorFlag = !DoorFlag;
        if (Door.IsAlive()) Door.SetActive(DoorFlag);
    }

    public void OpenChestBottom()
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(TanseClip);
        BottomFlag = !BottomFlag;
        if (Bottom.IsAlive()) Bottom.SetActive(BottomFlag);
    }
}
