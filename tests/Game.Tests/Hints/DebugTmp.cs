/*
 * Opens the hint list of one room from its menu, taps the first row and writes the list's state,
 * the last 30 log lines and the scene roots to the test output, with no assertion of its own.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Xunit.Abstractions;
namespace Tollimar.Game.Tests.Hints;
public sealed class DebugTmp : HintFixture
{
    private readonly ITestOutputHelper _o;
    public DebugTmp(ITestOutputHelper o) { _o = o; StartRun(); }
    [Fact]
    public void Dump()
    {
        HintListPanelCtrl_Set();
        EnterRoom("Kikyuu");
        Host.Tap("CanvasUI/SafeArea/GameUIs/MenuBtn");
        Host.Tap("CanvasUI/SafeArea/MenuPanel/Card/HintBtn");
        _o.WriteLine("list active " + IsActive(ListPath));
        TapRow(0);
        foreach (var l in Log.Lines.TakeLast(30)) _o.WriteLine(l);
        foreach (var r in World.Current.Roots) _o.WriteLine("root " + r.gameObject.name + " " + r.gameObject.activeSelf);
    }
    /// <summary>
    /// The fixture's constructor points the source at its recorder, so this has to run after it and
    /// before the row is tapped for the request to reach the facade.
    /// </summary>
    private static void HintListPanelCtrl_Set() => Tollimar.Game.hints.HintListPanelCtrl.RewardedAdSource = FacadePath;
}
