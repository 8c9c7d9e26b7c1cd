/*
 * Runs short text scripts against a loaded room and checks what Escape and the arrow keys do to
 * the wall number and the panels. Each test loads its room first and then hands a script to Drive,
 * which runs it on the fixture's host. Script lines build on each other: a key press acts on the
 * panels that earlier lines left open, so their order is part of the test.
 */
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Core;

/// <summary>The room's keyboard through drive scripts' key command: Escape and the arrow keys.</summary>
public sealed class RoomKeysTests : GameFixture
{
    /// <summary>
    /// Passes the runner's error text as the assertion message, so a script that does not end in
    /// Passed reports what the runner wrote instead of a bare false.
    /// </summary>
    private void Drive(string script)
    {
        var errors = new StringWriter();
        var status = DriveRunner.Run(DriveScript.Parse(script, "test.drive"), Host.CreateDriver(), errors);
        Assert.True(status == DriveRunner.Passed, errors.ToString());
    }

    /// <summary>
    /// Left at wall 0 stays 0, right gives 1 and a second right stays 1. With the menu open, left
    /// still reads 1; once Escape has closed it the same key gives 0, so it was the panel that held
    /// the wall.
    /// </summary>
    [Fact]
    public void ArrowKeysTurnOnlyWhereTheRoomShowsThatArrowAndNotThroughAPanel()
    {
        LoadRoom("Jarashi");
        Drive("""
            call GameManager.OtherBtn "CloseTutoPanel"
            key LeftArrow
            expect field GameManager.WallNo 0
            key RightArrow
            expect field GameManager.WallNo 1
            key RightArrow
            expect field GameManager.WallNo 1
            key Escape
            expect active CanvasUI/SafeArea/MenuPanel
            key LeftArrow
            expect field GameManager.WallNo 1
            key Escape
            expect inactive CanvasUI/SafeArea/MenuPanel
            key LeftArrow
            expect field GameManager.WallNo 0
            """);
    }

    /// <summary>
    /// One Escape closes one layer: Confirm goes while SettingsPanel stays, then SettingsPanel goes
    /// while MenuPanel stays. The menu opens on a press that finds no panel to close.
    /// </summary>
    [Fact]
    public void EscapeClosesTheTopmostPanelFirstThenOpensTheMenu()
    {
        Application.LanguageTagOverride = "en";
        LoadRoom("Fukuro");
        Drive("""
            expect active CanvasUI/SafeArea/TutolialPanel
            key Escape
            expect inactive CanvasUI/SafeArea/TutolialPanel
            expect inactive CanvasUI/SafeArea/MenuPanel
            key Escape
            expect active CanvasUI/SafeArea/MenuPanel
            tap CanvasUI/SafeArea/MenuPanel/Card/SettingsBtn
            tap CanvasUI/SafeArea/SettingsPanel/Card/ResetBtn
            key Escape
            expect inactive CanvasUI/SafeArea/SettingsPanel/Confirm
            expect active CanvasUI/SafeArea/SettingsPanel
            key Escape
            expect inactive CanvasUI/SafeArea/SettingsPanel
            expect active CanvasUI/SafeArea/MenuPanel
            tap CanvasUI/SafeArea/MenuPanel/Card/TipBtn
            expect active CanvasUI/SafeArea/PreHintPanel
            key Escape
            expect inactive CanvasUI/SafeArea/PreHintPanel
            expect active CanvasUI/SafeArea/MenuPanel
            key Escape
            expect inactive CanvasUI/SafeArea/MenuPanel
            call GameManager.PushItem "Hasami"
            expect active CanvasUI/SafeArea/GetItemPanel
            key Escape
            expect inactive CanvasUI/SafeArea/GetItemPanel
            key Escape
            expect active CanvasUI/SafeArea/MenuPanel
            key Escape
            expect inactive CanvasUI/SafeArea/MenuPanel
            """);
    }

    /// <summary>
    /// The tutorial is closed first because it would otherwise use up the Escape, and the menu
    /// would stay shut without the guard playing a part.
    /// </summary>
    [Fact]
    public void EscapeOpensNoMenuWhileTheInputGuardIsUp()
    {
        LoadRoom("Fukuro");
        Drive("""
            call GameManager.OtherBtn "CloseTutoPanel"
            show CanvasUI/SafeArea/BtnGuardPanel
            key Escape
            expect inactive CanvasUI/SafeArea/MenuPanel
            """);
    }
}
