using System.Collections;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;

namespace Tollimar.Game.core;

/// <summary>
/// The item-use dispatch: joins an item key and a drop target into a combination key, starts the
/// timed sequence of that name, and handles the three stage-wide rules (the bookshelf, the
/// sword barrel, the magic stones). Lives on the room controller's object.
/// </summary>
public sealed partial class UseItemManager : Behaviour
{
    /// <summary>The combinations that do something; each is also the name of a sequence here.</summary>
    public static readonly IReadOnlySet<string> Combinations = new HashSet<string>(StringComparer.Ordinal)
    {
        "GodzillaSofa", "DriverWindow", "NekojarashiSofa", "TakaedaHimo", "DartsArrowKikyuu", "HasamiHimo",
        "HammerHibi", "TsuppariBouAna", "TekkyuRedBtn", "CupRedBtn", "CupWaterTsubomi", "HouchoBBA",
        "TShirtBBA", "HouchoMomo", "Coin0Crane", "Coin1Crane", "CoinFakeCrane", "BatKamidana",
        "KintounKamidana", "SouganKyoLeftWindow", "SouganKyoLWinMansion", "ChalkRedPreMahoujin",
        "ChalkWhitePreMahoujin", "ChalkRedCupWhite",
    };

    private static readonly string[] StartingShelf =
        { "BlueBooks0Item", "YellowBooks0Item", "RedBooks0Item", "RedBooks1Item", "BlueBooks1Item", "YellowBooks1Item" };

    public GameObject? Books;

    /// <summary>Which book stands in each shelf space 0–5; "" marks a free space.</summary>
    public static string[] SpaceBookName = { "", "", "", "", "", "" };

    public string[] CorrectBookName = { "Red", "Yellow", "Blue", "Red", "Yellow", "Blue" };
    public AudioClip? BookClip;

    /// <summary>The picture of the emptied cup after watering.</summary>
    public Sprite? Cup;

    private AudioSource? _audio;

    protected override void Awake() => _audio = GetComponent<AudioSource>();

    protected override void Start()
    {
        if (GameManager.CurrentStageKey != "Hondana") return;
        Books = GameObject.Find("Books");
        SpaceBookName = (string[])StartingShelf.Clone();
    }

    internal bool Dispatch(string ByItem, string ToItem)
    {
        Log.Info(ByItem + "→" + ToItem);
        var stage = GameManager.CurrentStageKey;
        var result = false;
        var key = ByItem + ToItem;
        if (Combinations.Contains(key))
        {
            StartCoroutine(key);
            result = true;
        }
        if (stage == "Hondana" && ToItem.StartsWith("BookSpace", StringComparison.Ordinal)) result = Book2Space(ByItem, ToItem);
        if (stage == "KikiIppatsu" && ToItem == "KikiIppatsu")
        {
            StartCoroutine(nameof(UseSword), ByItem);
            result = true;
        }
        if (stage == "Gacha" && ByItem.StartsWith("Mahouseki", StringComparison.Ordinal))
        {
            StartCoroutine("MahousekiGacha");
            return true;
        }
        return result;
    }

    /// <summary>Puts a book into the first free shelf space whose digit the target's name contains.</summary>
    public bool Book2Space(string ByItem, string ToItem)
    {
        var answer = false;
        for (var p = 0; p < 6; p++)
        {
            if (!ToItem.Contains((char)('0' + p)) || SpaceBookName[p] != "") continue;
            SpaceBookName[p] = ByItem;
            if (Books is not null)
            {
                var book = Books.transform.Find(ByItem);
                var space = Books.transform.Find(ToItem);
                if (book is not null)
                {
                    book.gameObject.SetActive(true);
                    if (space is not null) book.position = space.position;
                }
            }
            _audio?.PlayOneShot(BookClip);
            var right = 0;
            for (var j = 0; j < 6; j++)
                if (SpaceBookName[j].StartsWith(CorrectBookName[j], StringComparison.Ordinal)) right++;
            if (right == 6) StartOnStage("StageHondana", "StageHondana", "OpenHondana");
            answer = true;
        }
        return answer;
    }

    /// <summary>Starts a sequence on a stage component found by its object's name; quietly nothing when the stage is absent.</summary>
    internal static void StartOnStage(string objectName, string componentName, string sequence, object? argument = null)
    {
        var stage = GameObject.Find(objectName);
        var component = stage?.GetComponents<Behaviour>().FirstOrDefault(c => c.GetType().Name == componentName);
        if (component is null)
        {
            Log.Info($"{objectName} is not in this room; {sequence} not started");
            return;
        }
        component.StartCoroutine(sequence, argument);
    }

    /// <summary>Calls a plain operation on a stage component found by its object's name.</summary>
    internal static void CallOnStage(string objectName, string componentName, string operation)
    {
        var stage = GameObject.Find(objectName);
        var component = stage?.GetComponents<Behaviour>().FirstOrDefault(c => c.GetType().Name == componentName);
        if (component is null)
        {
            Log.Info($"{objectName} is not in this room; {operation} not called");
            return;
        }
        component.SendMessage(operation);
    }

    /// <summary>A scene object below the current room panel: "SafeArea/Stage" + key + suffix.</summary>
    internal GameObject? RoomObject(string suffix)
        => transform.Find("SafeArea/Stage" + GameManager.CurrentStageKey + suffix)?.gameObject;

    // ---- routing sequences: each starts the stage's own sequence and ends ---------------------

    public IEnumerator GodzillaSofa() { Log.Info("d"); yield break; }
    public IEnumerator DriverWindow() { Log.Info("c"); yield break; }
    public IEnumerator DartsArrowKikyuu() { StartOnStage("StageKikyuu", "StageKikyuu", "KikyuuDown"); yield break; }
    public IEnumerator HasamiHimo() { StartOnStage("StageKabeHibi", "StageKabeHibi", "HasamiHimo"); yield break; }
    public IEnumerator TsuppariBouAna() { StartOnStage("StageNezuTori", "StageNezuTori", "TsuppariBouAna"); yield break; }
    public IEnumerator TekkyuRedBtn() { StartOnStage("StageOri", "StageOri", "TekkyuRedBtn"); yield break; }
    public IEnumerator CupRedBtn() { StartOnStage("StageOri", "StageOri", "CupRedBtn"); yield break; }
    public IEnumerator HouchoBBA() { StartOnStage("StageMomo", "StageMomo", "HouchoBBA"); yield break; }
    public IEnumerator TShirtBBA() { StartOnStage("StageMomo", "StageMomo", "TShirtBBA"); yield break; }
    public IEnumerator HouchoMomo() { StartOnStage("StageMomo", "StageMomo", "HouchoMomo"); yield break; }
    public IEnumerator Coin0Crane() { StartCoroutine(CoinCrane()); yield break; }
    public IEnumerator Coin1Crane() { StartCoroutine(CoinCrane()); yield break; }
    public IEnumerator CoinCrane() { StartOnStage("StageCrane", "StageCrane", "InsertCoin"); yield break; }
    public IEnumerator CoinFakeCrane() { StartOnStage("StageCrane", "StageCrane", "InsertFakeCoin"); yield break; }
    public IEnumerator BatKamidana() { StartOnStage("StageKintoun", "StageKintoun", "BatdeKamidana"); yield break; }
    public IEnumerator KintounKamidana() { StartOnStage("StageKintoun", "StageKintoun", "RideKintoun"); yield break; }
    public IEnumerator SouganKyoLeftWindow() { CallOnStage("StageSougan", "StageSougan1", "ShowSouganKyo"); yield break; }
    public IEnumerator SouganKyoLWinMansion() { StartOnStage("StageNozoki", "StageNozoki", "ShowSouganKyo"); yield break; }
    public IEnumerator ChalkRedPreMahoujin() { StartOnStage("StageShoukan", "StageShoukan", "Shoukan", "Red"); yield break; }
    public IEnumerator ChalkWhitePreMahoujin() { StartOnStage("StageShoukan", "StageShoukan", "Shoukan", "White"); yield break; }
    public IEnumerator ChalkRedCupWhite() { StartOnStage("StageShoukan", "StageShoukan", "ChalkInCup"); yield break; }

    /// <summary>Hands a sword to the barrel stage.</summary>
    public IEnumerator UseSword(string SwordName)
    {
        StartOnStage("StageKikiIppatsu", "StageKikiIppatsu", "UseSword", SwordName);
        yield break;
    }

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
        if (image is not null) image.sprite = Cup;
        water?.SetActive(false);
        yield return new WaitForSeconds(1.5f);
        cup?.SetActive(false);
        RoomObject("/Room0/Interiors/Kanyou/Hana")?.SetActive(true);
    }
}
