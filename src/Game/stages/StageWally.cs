using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Wally": a crowd of cats and other animals with the cat somewhere among them. There are
/// no items; the cat may be taken from the start, the puzzle is only to find it. Finding it hides
/// the crowd; tapping a look-alike only gets a meow.
/// </summary>
public sealed class StageWally : Stage
{
    /// <summary>The room's item bar, hidden in this stage.</summary>
    public GameObject? ItemList;

    /// <summary>The crowd.</summary>
    public GameObject? Nekos;

    /// <summary>A meow, for the look-alikes.</summary>
    public AudioClip? Cat;

    protected override void Start()
    {
        if (ItemList.IsAlive()) ItemList.SetActive(false);
        Room.MakeCatTakeable();
    }

    /// <summary>The real cat was tapped (after the room controller's clear): the crowd goes.</summary>
    public void GetNeko()
    {
        if (Nekos.IsAlive()) Nekos.SetActive(false);
        Room.Discover(18);
    }

    /// <summary>A look-alike was tapped.</summary>
    public void PushNeko()
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(Cat);
    }
}
