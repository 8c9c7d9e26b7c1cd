using System.Collections;
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Hondana": six books go back on the shelf in the order seen outside the window. The
/// placing itself is the dispatch's (<see cref="UseItemManager.Book2Space"/>); when the last book
/// lands right, it starts <see cref="OpenHondana"/> here and the shelf parts to show the cat.
/// </summary>
public sealed class StageHondana : Behaviour, IStageHooks
{
    public void OnRoomSetUp(GameManager room, UseItemManager dispatch) => dispatch.SetUpShelf();

    public void OnItemTaken(string key) => UseItemManager.FreeShelfSpaceOf(key);

    /// <summary>A drop on a shelf space places the book there; the answer is whether a space took it.</summary>
    public bool OnItemUsed(UseItemManager dispatch, string byItem, string toItem, bool result)
        => toItem.StartsWith("BookSpace", StringComparison.Ordinal) ? dispatch.Book2Space(byItem, toItem) : result;

    /// <summary>The loose books on the shelf (the shelf object "Books"), hidden once the order is right.</summary>
    public GameObject? Books;

    public AudioClip? Gogogo;

    public IEnumerator OpenHondana()
    {
        GameManager.instance?.BtnGuardPanel?.SetActive(true);
        var left = GameObject.Find("HondanaLeft");
        var right = GameObject.Find("HondanaRight");
        Books?.SetActive(false);
        ShowCorrectBooks(left);
        ShowCorrectBooks(right);
        yield return new WaitForSeconds(1.5f);

        GetComponent<AudioSource>()?.PlayOneShot(Gogogo);
        foreach (var half in new[] { left, right })
        {
            if (half == null) continue;
            Tween.ShakePosition(half!, new Vector3(0.02f, 0.02f, 0), 2.5f);
            half!.GetComponent<Animator>()?.SetTrigger("Move");
        }
        yield return new WaitForSeconds(3f);

        GameManager.instance?.BtnGuardPanel?.SetActive(false);
        Flags.Discover(10);
        if (GameManager.instance is { } gm) gm.NekoGetFlag = true;
    }

    private static void ShowCorrectBooks(GameObject? half)
        => (half == null ? null : half!.transform.Find("CorrectBooks"))?.gameObject.SetActive(true);
}
