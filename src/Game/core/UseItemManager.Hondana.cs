using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;

namespace Tollimar.Game.core;

// The bookshelf of stage "Hondana": books dropped on shelf spaces, and the shelf read back for the
// right order. The stage component (StageHondana) routes its drops and taken books here.
public sealed partial class UseItemManager
{
    private static readonly string[] StartingShelf =
        { "BlueBooks0Item", "YellowBooks0Item", "RedBooks0Item", "RedBooks1Item", "BlueBooks1Item", "YellowBooks1Item" };

    public GameObject? Books;

    /// <summary>Which book stands in each shelf space 0–5; "" marks a free space.</summary>
    public static string[] SpaceBookName = { "", "", "", "", "", "" };

    public string[] CorrectBookName = { "Red", "Yellow", "Blue", "Red", "Yellow", "Blue" };
    public AudioClip? BookClip;

    /// <summary>The shelf as a bookshelf room starts: the object "Books" and the starting arrangement.</summary>
    internal void SetUpShelf()
    {
        Books = GameObject.Find("Books");
        SpaceBookName = (string[])StartingShelf.Clone();
    }

    /// <summary>A book taken back into the bar leaves its shelf space free.</summary>
    internal static void FreeShelfSpaceOf(string key)
    {
        for (var i = 0; i < SpaceBookName.Length; i++)
        {
            var entry = SpaceBookName[i];
            if (entry != "" && key.Contains(entry, StringComparison.Ordinal)) SpaceBookName[i] = "";
        }
    }

    /// <summary>Puts a book into the first free shelf space whose digit the target's name contains.</summary>
    public bool Book2Space(string ByItem, string ToItem)
    {
        var answer = false;
        for (var p = 0; p < 6; p++)
        {
            if (!ToItem.Contains((char)('0' + p)) || SpaceBookName[p] != "") continue;
            SpaceBookName[p] = ByItem;
            if (Books != null)
            {
                var book = Books!.transform.Find(ByItem);
                var space = Books.transform.Find(ToItem);
                if (book != null)
                {
                    book!.gameObject.SetActive(true);
                    if (space != null) book.position = space!.position;
                }
            }
            PlayOnce(BookClip);
            var right = 0;
            for (var j = 0; j < 6; j++)
                if (SpaceBookName[j].StartsWith(CorrectBookName[j], StringComparison.Ordinal)) right++;
            if (right == 6) StageRoute.Start<stages.StageHondana>(s => s.OpenHondana());
            answer = true;
        }
        return answer;
    }
}
