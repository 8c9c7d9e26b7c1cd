using System.Collections;
using System.Globalization;
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Tweens;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "KikiIppatsu": the cat sits in a barrel on wall 0 and five swords are hidden about the
/// room. Every sword stuck into the barrel slides its blade in; the fifth launches the cat high
/// into the air, and it drops back down in front of the barrel to be taken. The painting tilts a
/// little with every tap until it falls and shows what hangs behind it.
/// </summary>
public sealed class StageKikiIppatsu : Stage
{
    /// <summary>Swords stuck into the barrel so far; every entry into the room starts at 0.</summary>
    public int SwordNum;

    public bool HassyaFlag;
    public AudioClip? SwordClip;
    public AudioClip? KikiClip;

    private GameObject? Kaiga;

    /// <summary>The guard raised by the fifth sword, until the cat has landed.</summary>
    private GuardScope? _launchGuard;

    /// <summary>The painting falls once the z component of its rotation, as a unit quaternion, reaches this.</summary>
    private const float FallAt = 0.25f;

    protected override void Awake()
    {
        Kaiga = transform.Descendants(includeSelf: false).FirstOrDefault(g => g.name == "Kaiga");
        // The painting's taps are attached here only: a scene binding as well would tilt it twice per tap.
        var button = Kaiga == null ? null : Kaiga!.GetComponent<Button>();
        if (button.IsAlive()) button.onClick.AddListener(MoveKaiga);
    }

    /// <summary>Whatever is dropped on the barrel is handed to it as a sword.</summary>
    protected override StageCombinations DeclareCombinations(StageCombinations table)
        => table.OnTarget("KikiIppatsu", UseSword);

    // ---- the painting -------------------------------------------------------------------------

    public void MoveKaiga() => StartCoroutine(KaigaRota());

    public IEnumerator KaigaRota()
    {
        var painting = Kaiga;
        if (painting == null) yield break;
        Tween.ShakeRotation(painting!, new Vector3(0, 0, 10), 0.1f);
        yield return new WaitForSeconds(0.15f);

        if (painting == null) yield break;
        var t = painting!.transform;
        t.localEulerAngles += new Vector3(0, 0, 5);
        var z = t.rotation.Z;
        Log.Info(z.ToString("0.###", CultureInfo.InvariantCulture));
        if (z < FallAt) yield break;

        // It drops: no more taps, and once down it no longer covers what lies behind or beneath it.
        var button = painting.GetComponent<Button>();
        if (button.IsAlive()) button.enabled = false;
        var image = painting.GetComponent<Image>();
        if (image.IsAlive()) image.raycastTarget = false;
        Tween.MoveToY(painting, 0f, 1f);
    }

    // ---- the swords ---------------------------------------------------------------------------

    public IEnumerator UseSword(string SwordName)
    {
        var sword = transform.Find("Room0/KikiIppatsu/" + SwordName).AliveObject();
        if (sword == null) yield break; // not one of the barrel's swords: nothing happens
        sword!.SetActive(true);
        var wrap = sword.transform.Find("Wrap").AliveObject();
        SwordNum++;
        if (SwordNum == 5)
        {
            // The fifth: the player stays at the barrel to watch.
            _launchGuard = Room.GuardInput();
            Room.HideRightArrow();
        }
        yield return new WaitForSeconds(1f);

        var slide = SlideOf(SwordName);
        if (wrap != null && slide is { } by) Tween.MoveBy(wrap!, by, 1f);
        yield return new WaitForSeconds(0.7f);

        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(SwordClip);
        if (SwordNum != 5 || HassyaFlag) yield break;
        HassyaFlag = true;
        // Whichever sword's sequence sees the fifth in first launches the cat, and lowers the guard the fifth raised.
        using var guard = _launchGuard;
        yield return new WaitForSeconds(2f);

        var neko = Room.FindActive("Neko");
        var mask = Room.FindActive("NekoMask");
        if (neko != null) Tween.MoveToY(neko!, 7f, 0.7f);
        if (source.IsAlive()) source.PlayOneShot(KikiClip);
        yield return new WaitForSeconds(2f);

        var clip = mask == null ? null : mask!.GetComponent<RectMask2D>();
        if (clip.IsAlive()) clip.enabled = false;
        if (neko != null) Tween.MoveToY(neko!, -2.7f, 2f);
        Room.Discover(11);
        guard?.Dispose();
        Room.MakeCatTakeable();
    }

    /// <summary>How far each blade slides into the barrel (world units, local axes); null for any other name.</summary>
    private static Vector3? SlideOf(string swordName) => swordName switch
    {
        "Sword0" => new Vector3(0.5f, -0.05f, 0),
        "Sword1" => new Vector3(0.5f, 0.1f, 0),
        "Sword2" => new Vector3(0.5f, 0.05f, 0),
        "Sword3" or "Sword4" => new Vector3(-0.5f, 0, 0),
        _ => null,
    };
}
