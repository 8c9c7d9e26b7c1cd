using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;

namespace Tollimar.Game.stages;

/// <summary>A dresser whose doors open one at a time; it remembers only that one is open.</summary>
public sealed class Tanse : Behaviour
{
    public GameObject?[] TanseDoor = new GameObject?[3];
    public bool TanseOpenFlag;
    public AudioClip? TanseClip;

    public void OpenTanseDoor(int key)
    {
        if (TanseOpenFlag) return;
        GetComponent<AudioSource>()?.PlayOneShot(TanseClip);
        Door(key)?.SetActive(true);
        TanseOpenFlag = true;
    }

    public void CloseTanseDoor(int key)
    {
        GetComponent<AudioSource>()?.PlayOneShot(TanseClip);
        Door(key)?.SetActive(false);
        TanseOpenFlag = false;
    }

    private GameObject? Door(int key) => key >= 0 && key < TanseDoor.Length ? TanseDoor[key] : null;
}
