/*
 * Supplies components with stage class and method names that write an entry to one shared list
 * when their action runs, so a test can read which action was picked and with what argument.
 * Coroutine methods go through Record, the plain one adds its entry directly. The list is static,
 * so entries of different stages land in one sequence and stay until a caller clears them.
 */
using System.Collections;
using Tollimar.Engine.Core;

// Stand-ins for stage components, named as the dispatch finds them, that record what was started.
namespace Tollimar.Game.Tests.Core.Fakes;

public abstract class RecordingStage : Behaviour
{
    public static readonly List<string> Started = new();

    /// <summary>
    /// An iterator body does not run before the first MoveNext, so an entry proves that the
    /// coroutine was started and not merely that the method was called.
    /// </summary>
    protected IEnumerator Record(string what)
    {
        Started.Add(what);
        yield break;
    }
}

public sealed class StageCrane : RecordingStage
{
    public IEnumerator InsertCoin() => Record("StageCrane.InsertCoin");
    public IEnumerator InsertFakeCoin() => Record("StageCrane.InsertFakeCoin");
}

public sealed class StageMomo : RecordingStage
{
    public IEnumerator HouchoMomo() => Record("StageMomo.HouchoMomo");
    public IEnumerator HouchoBBA() => Record("StageMomo.HouchoBBA");
    public IEnumerator TShirtBBA() => Record("StageMomo.TShirtBBA");
}

public sealed class StageShoukan : RecordingStage
{
    /// <summary>
    /// The argument ends the entry after a blank: a color of "red" records "StageShoukan.Shoukan
    /// red".
    /// </summary>
    public IEnumerator Shoukan(string color) => Record("StageShoukan.Shoukan " + color);
    public IEnumerator ChalkInCup() => Record("StageShoukan.ChalkInCup");
}

public sealed class StageSougan1 : RecordingStage
{
    /// <summary>
    /// Not a coroutine, so the call itself adds the entry.
    /// </summary>
    public void ShowSouganKyo() => Started.Add("StageSougan1.ShowSouganKyo");
}

public sealed class StageKikiIppatsu : RecordingStage
{
    public IEnumerator UseSword(string swordName) => Record("StageKikiIppatsu.UseSword " + swordName);
}

public sealed class StageHondana : RecordingStage
{
    public IEnumerator OpenHondana() => Record("StageHondana.OpenHondana");
}

public sealed class StageKintoun : RecordingStage
{
    public IEnumerator BatdeKamidana() => Record("StageKintoun.BatdeKamidana");
    public IEnumerator RideKintoun() => Record("StageKintoun.RideKintoun");
}

public sealed class StageNozoki : RecordingStage
{
    /// <summary>
    /// Shares its method name with StageSougan1, so the class name in the entry is what tells the
    /// two apart.
    /// </summary>
    public IEnumerator ShowSouganKyo() => Record("StageNozoki.ShowSouganKyo");
}

public sealed class StageKikyuu : RecordingStage
{
    public IEnumerator KikyuuDown() => Record("StageKikyuu.KikyuuDown");
}

public sealed class StageKabeHibi : RecordingStage
{
    public IEnumerator HasamiHimo() => Record("StageKabeHibi.HasamiHimo");
}

public sealed class StageNezuTori : RecordingStage
{
    public IEnumerator TsuppariBouAna() => Record("StageNezuTori.TsuppariBouAna");
}

public sealed class StageOri : RecordingStage
{
    public IEnumerator TekkyuRedBtn() => Record("StageOri.TekkyuRedBtn");
    public IEnumerator CupRedBtn() => Record("StageOri.CupRedBtn");
}
