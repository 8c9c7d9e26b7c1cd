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
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(TanseClip);
        var found = Door(key);
        if (found.IsAlive()) found.SetActive(true);
        TanseOpenFlag = true;
    }

    public void CloseTanseDoor(int key)
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(TanseClip);
        var found = Door(key);
        if (found.IsAlive()) found.SetActive(false);
        TanseOpenFlag = false;
    }

    private GameObject? Door(int key) => key >= 0 && key < TanseDoor.Length ? TanseDoor[key] : null;
}
