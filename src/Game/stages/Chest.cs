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
        GetComponent<AudioSource>()?.PlayOneShot(TanseClip);
        DoorFlag = !DoorFlag;
        Door?.SetActive(DoorFlag);
    }

    public void OpenChestBottom()
    {
        GetComponent<AudioSource>()?.PlayOneShot(TanseClip);
        BottomFlag = !BottomFlag;
        Bottom?.SetActive(BottomFlag);
    }
}
