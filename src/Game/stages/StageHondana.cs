using System.Collections;
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Hondana": six books go back on the shelf in the order seen outside the window. A book
/// dropped on a shelf space takes the first free space whose digit the space's name holds; when
/// the last book lands right, <see cref="OpenHondana"/> parts the shelf to show the cat.
/// </summary>
public sealed class StageHondana : Stage
{
    /// <summary>The loose books on the shelf and its spaces (the shelf object "Books"), hidden once the order is right.</summary>
    public GameObject? Books;

    /// <summary>Which book stands in each shelf space 0–5; "" marks a free space. Every entry into the room starts with the starting shelf.</summary>
    public string[] SpaceBookName = { "BlueBooks0Item", "YellowBooks0Item", "RedBooks0Item", "RedBooks1Item", "BlueBooks1Item", "YellowBooks1Item" };

    /// <summary>The right order, by colour, spaces 0–5.</summary>
    public string[] CorrectBookName = { "Red", "Yellow", "Blue", "Red", "Yellow", "Blue" };

    public AudioClip? BookClip;
    public AudioClip? Gogogo;

    protected override StageCombinations DeclareCombinations(StageCombinations table)
        => table.OnTargetsNamed("BookSpace", Book2Space);

    /// <summary>The shelf is the object "Books" unless the scene names it.</summary>
    protected internal override void OnRoomSetUp()
    {
        if (!Books.IsAlive()) Books = Room.FindActive("Books");
    }

    /// <summary>A book taken back into the bar leaves its shelf space free.</summary>
    protected internal override void OnItemTaken(string key)
    {
        for (var i = 0; i < SpaceBookName.Length; i++)
        {
            var entry = SpaceBookName[i];
            if (entry != "" && key.Contains(entry, StringComparison.Ordinal)) SpaceBookName[i] = "";
        }
    }

    /// <summary>Puts a book into the first free shelf space whose digit the target's name contains; false when none is free.</summary>
    public bool Book2Space(string ByItem, string ToItem)
    {
        var answer = false;
        for (var p = 0; p < 6; p++)
        {
            if (!ToItem.Contains((char)('0' + p)) || SpaceBookName[p] != "") continue;
            SpaceBookName[p] = ByItem;
            if (Books.IsAlive())
            {
                var book = Books.transform.Find(ByItem);
                var space = Books.transform.Find(ToItem);
                if (book.IsAlive())
                {
                    book.gameObject.SetActive(true);
                    if (space.IsAlive()) book.position = space.position;
                }
            }
            Play(BookClip);
            var right = 0;
            for (var j = 0; j < 6; j++)
                if (SpaceBookName[j].StartsWith(CorrectBookName[j], StringComparison.Ordinal)) right++;
            if (right == 6)
            {
                StageRoute.Taken?.Invoke(nameof(StageHondana) + "." + nameof(OpenHondana));
                StartCoroutine(OpenHondana());
            }
            answer = true;
        }
        return answer;
    }

    public IEnumerator OpenHondana()
    {
        using var guard = Room.GuardInput();
        var left = Room.FindActive("HondanaLeft");
        var right = Room.FindActive("HondanaRight");
        if (Books.IsAlive()) Books.SetActive(false);
        ShowCorrectBooks(left);
        ShowCorrectBooks(right);
        yield return new WaitForSeconds(1.5f);

        Play(Gogogo);
        foreach (var half in new[] { left, right })
        {
            if (!half.IsAlive()) continue;
            Tween.ShakePosition(half, new Vector3(0.02f, 0.02f, 0), 2.5f);
            var animator = half.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetTrigger("Move");
        }
        yield return new WaitForSeconds(3f);

        guard.Dispose();
        Room.Discover(10);
        Room.MakeCatTakeable();
    }

    private void Play(AudioClip? clip)
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(clip);
    }

    private static void ShowCorrectBooks(GameObject? half)
    {
        var books = half.IsAlive() ? half.transform.Find("CorrectBooks") : null;
        if (books.IsAlive()) books.gameObject.SetActive(true);
    }
}
