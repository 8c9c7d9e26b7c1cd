using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;

namespace Tollimar.Game.screens;

/// <summary>A button's click sound, played on the audio source of its own object.</summary>
public sealed class BtnSe : Behaviour
{
    public AudioClip? Btn;

    public void ButtonSe()
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(Btn);
    }
}
