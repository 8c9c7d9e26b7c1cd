/*
 * Maps each combination key to a coroutine on this component and passes most of them on to the
 * active stage. A key picks a delegate from the table, the delegate creates the sequence for the
 * given manager, and running it takes a typed route through StageRoute. A routing sequence ends in
 * its first step, while the stage's own coroutine runs on the stage component, so its end does not
 * mean that the stage has finished.
 */
using System.Collections;
using Tollimar.Engine.Diagnostics;
using Tollimar.Game.stages;

namespace Tollimar.Game.core;

// The route table: each combination key names the sequence of that name here, and each routing
// sequence starts the stage's own sequence through a typed route. Keys are taken from the method
// names (nameof), so a key, a sequence and a stage call can only be misspelt where the compiler sees it.
public sealed partial class UseItemManager
{
    /// <summary>
    /// Must stay above Combinations: static initialisers run in textual order, and that set is
    /// built from these keys. The table is static, so each delegate takes the manager to run on. A
    /// new combination needs an entry here as well as its method.
    /// </summary>
    private static readonly Dictionary<string, Func<UseItemManager, IEnumerator>> Routes = new(StringComparer.Ordinal)
    {
        [nameof(GodzillaSofa)] = m => m.GodzillaSofa(),
        [nameof(DriverWindow)] = m => m.DriverWindow(),
        [nameof(NekojarashiSofa)] = m => m.NekojarashiSofa(),
        [nameof(TakaedaHimo)] = m => m.TakaedaHimo(),
        [nameof(DartsArrowKikyuu)] = m => m.DartsArrowKikyuu(),
        [nameof(HasamiHimo)] = m => m.HasamiHimo(),
        [nameof(HammerHibi)] = m => m.HammerHibi(),
        [nameof(TsuppariBouAna)] = m => m.TsuppariBouAna(),
        [nameof(TekkyuRedBtn)] = m => m.TekkyuRedBtn(),
        [nameof(CupRedBtn)] = m => m.CupRedBtn(),
        [nameof(CupWaterTsubomi)] = m => m.CupWaterTsubomi(),
        [nameof(HouchoBBA)] = m => m.HouchoBBA(),
        [nameof(TShirtBBA)] = m => m.TShirtBBA(),
        [nameof(HouchoMomo)] = m => m.HouchoMomo(),
        [nameof(Coin0Crane)] = m => m.Coin0Crane(),
        [nameof(Coin1Crane)] = m => m.Coin1Crane(),
        [nameof(CoinFakeCrane)] = m => m.CoinFakeCrane(),
        [nameof(BatKamidana)] = m => m.BatKamidana(),
        [nameof(KintounKamidana)] = m => m.KintounKamidana(),
        [nameof(SouganKyoLeftWindow)] = m => m.SouganKyoLeftWindow(),
        [nameof(SouganKyoLWinMansion)] = m => m.SouganKyoLWinMansion(),
        [nameof(ChalkRedPreMahoujin)] = m => m.ChalkRedPreMahoujin(),
        [nameof(ChalkWhitePreMahoujin)] = m => m.ChalkWhitePreMahoujin(),
        [nameof(ChalkRedCupWhite)] = m => m.ChalkRedCupWhite(),
    };

    /// <summary>The combinations that do something; each is also the name of a sequence here.</summary>
    public static readonly IReadOnlySet<string> Combinations = new HashSet<string>(Routes.Keys, StringComparer.Ordinal);

    /// <summary>
    /// The yield break makes these methods iterators, so a body runs only when its enumerator is
    /// first advanced, not when the method is called.
    /// </summary>
    public IEnumerator GodzillaSofa() { Log.Info("d"); yield break; }
    public IEnumerator DriverWindow() { Log.Info("c"); yield break; }
    public IEnumerator DartsArrowKikyuu() { StageRoute.Start<StageKikyuu>(s => s.KikyuuDown()); yield break; }
    public IEnumerator HasamiHimo() { StageRoute.Start<StageKabeHibi>(s => s.HasamiHimo()); yield break; }
    public IEnumerator TsuppariBouAna() { StageRoute.Start<StageNezuTori>(s => s.TsuppariBouAna()); yield break; }
    public IEnumerator TekkyuRedBtn() { StageRoute.Start<StageOri>(s => s.TekkyuRedBtn()); yield break; }
    public IEnumerator CupRedBtn() { StageRoute.Start<StageOri>(s => s.CupRedBtn()); yield break; }
    public IEnumerator HouchoBBA() { StageRoute.Start<StageMomo>(s => s.HouchoBBA()); yield break; }
    public IEnumerator TShirtBBA() { StageRoute.Start<StageMomo>(s => s.TShirtBBA()); yield break; }
    public IEnumerator HouchoMomo() { StageRoute.Start<StageMomo>(s => s.HouchoMomo()); yield break; }
    /// <summary>
    /// Both coins share CoinCrane, which is no table key itself: "Coin0Crane" starts CoinCrane
    /// here, and that starts InsertCoin on StageCrane.
    /// </summary>
    public IEnumerator Coin0Crane() { StartCoroutine(CoinCrane()); yield break; }
    public IEnumerator Coin1Crane() { StartCoroutine(CoinCrane()); yield break; }
    public IEnumerator CoinCrane() { StageRoute.Start<StageCrane>(s => s.InsertCoin()); yield break; }
    public IEnumerator CoinFakeCrane() { StageRoute.Start<StageCrane>(s => s.InsertFakeCoin()); yield break; }
    public IEnumerator BatKamidana() { StageRoute.Start<StageKintoun>(s => s.BatdeKamidana()); yield break; }
    public IEnumerator KintounKamidana() { StageRoute.Start<StageKintoun>(s => s.RideKintoun()); yield break; }
    /// <summary>
    /// Goes through Call, so the stage operation runs at once and no coroutine is started, unlike
    /// the StageNozoki route below.
    /// </summary>
    public IEnumerator SouganKyoLeftWindow() { StageRoute.Call<StageSougan1>(s => s.ShowSouganKyo()); yield break; }
    public IEnumerator SouganKyoLWinMansion() { StageRoute.Start<StageNozoki>(s => s.ShowSouganKyo()); yield break; }
    public IEnumerator ChalkRedPreMahoujin() { StageRoute.Start<StageShoukan>(s => s.Shoukan("Red")); yield break; }
    public IEnumerator ChalkWhitePreMahoujin() { StageRoute.Start<StageShoukan>(s => s.Shoukan("White")); yield break; }
    public IEnumerator ChalkRedCupWhite() { StageRoute.Start<StageShoukan>(s => s.ChalkInCup()); yield break; }

    /// <summary>Hands a sword to the barrel stage.</summary>
    public IEnumerator UseSword(string SwordName)
    {
        // Takes the sword's name as an argument, so it does not fit the table's delegates and has
        // no key there.
        StageRoute.Start<StageKikiIppatsu>(s => s.UseSword(SwordName));
        yield break;
    }
}
