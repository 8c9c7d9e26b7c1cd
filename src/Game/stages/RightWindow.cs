/*
 * One call plays the clip, sends the animator the opposite of the stored flag and then stores that
 * opposite.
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
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(WindowClip);
        var animator = GetComponent<Animator>();
        // The flag still holds its old value here, so false sends true.
        if (animator.IsAlive()) animator.SetBool("OpenWindow", !OpenWindowFlag);
        OpenWindowFlag = !OpenWindowFlag;
    }
}
