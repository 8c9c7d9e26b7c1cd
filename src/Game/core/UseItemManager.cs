using System.Collections;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;

namespace Tollimar.Game.core;

/// <summary>
/// The item-use dispatch: joins an item key and a drop target into a combination key, starts the
/// timed sequence of that name (the route table, <c>UseItemManager.Routes.cs</c>), then lets the
/// active stage change the answer (<see cref="IStageHooks.OnItemUsed"/>) for its stage-wide rules.
/// Lives on the room controller's object.
/// </summary>
public sealed partial class UseItemManager : Behaviour
{
    /// <summary>The picture of the emptied cup after watering.</summary>
    public Sprite? Cup;

    private AudioSource? _audio;

    protected override void Awake() => _audio = GetComponent<AudioSource>();

    internal bool Dispatch(string ByItem, string ToItem)
    {
        Log.Info(ByItem + "→" + ToItem);
        var result = false;
        if (Routes.TryGetValue(ByItem + ToItem, out var route))
        {
            StartCoroutine(route(this));
            result = true;
        }
        var stage = GameManager.instance is { } room && room != null ? room.ActiveStage : null;
        return stage is null ? result : stage.OnItemUsed(this, ByItem, ToItem, result);
    }

    /// <summary>A scene object below the current room panel: "SafeArea/Stage" + key + suffix.</summary>
    internal GameObject? RoomObject(string suffix)
        => transform.Find("SafeArea/Stage" + GameManager.CurrentStageKey + suffix)?.gameObject;

    /// <summary>Plays a clip once on the dispatch's own audio source.</summary>
    internal void PlayOnce(AudioClip? clip) => (_audio ??= GetComponent<AudioSource>())?.PlayOneShot(clip);

    // ---- the watering sequence ---------------------------------------------------------------

    public IEnumerator CupWaterTsubomi()
    {
        Log.Info("花に水をあげた");
        var cup = RoomObject("/Room0/CupWaterAnim");
        cup?.SetActive(true);
        yield return new WaitForSeconds(1f);
        var water = RoomObject("/Room0/Water");
        water?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        var image = cup?.GetComponent<Image>();
        if (image != null) image!.sprite = Cup;
        water?.SetActive(false);
        yield return new WaitForSeconds(1.5f);
        cup?.SetActive(false);
        RoomObject("/Room0/Interiors/Kanyou/Hana")?.SetActive(true);
    }
}
