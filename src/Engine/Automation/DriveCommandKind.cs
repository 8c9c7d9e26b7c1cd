/*
 * Names the action, check or wait that one script line asks for; the line parser picks it from the
 * leading words.
 */
namespace Tollimar.Engine.Automation;

public enum DriveCommandKind
{
    Wait,
    Frames,
    Tap,
    Press,
    Release,
    Drag,
    Use,
    Call,
    Pref,
    Show,
    ExpectScene,
    ExpectActive,
    ExpectInactive,
    ExpectText,
    ExpectPref,
    ExpectLog,
    ExpectField,
    ExpectShown,
    WaitForActive,
    WaitForScene,
    WaitForLog,
    WaitForShown,
    Screenshot,
    Quit,
}
