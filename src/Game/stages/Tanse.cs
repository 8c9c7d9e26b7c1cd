using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;

namespace Tollimar.Game.stages;

/// <summary>
/// A dresser whose doors open one at a time; it remembers only that one is open. A door tapped
/// while another is open stays shut, and the dresser gives a short rattle so the tap is seen.
/// </summary>
public sealed class Tanse : Behaviour
{
    public GameObject?[] TanseDoor = new GameObject?[3];
    public bool TanseOpenFlag;
    public AudioClip? TanseClip;

    public void OpenTanseDoor(int key)
    {
        if (TanseOpenFlag)
        {
            // Another door is open: the dresser rattles, so the click was heard.
            Tween.ShakePosition(gameObject, new Vector3(0.05f, 0, 0), 0.3f);
            return;
        }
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
