/*
 * Each tap plays the clip, passes the animator the opposite of OpenWindowFlag, then flips the
 * flag.
 */
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>A window that opens and closes with each tap.</summary>
public sealed class RightWindow : Behaviour
{
    public bool OpenWindowFlag;
    public AudioClip? WindowClip;

    public void OpenWindow()
    {
        GetComponent<AudioSource>()?.PlayOneShot(WindowClip);
        // Must run before the flip: a false flag sends true, matching the flag afterwards.
        GetComponent<Animator>()?.SetBool("OpenWindow", !OpenWindowFlag);
        OpenWindowFlag = !OpenWindowFlag;
    }
}
