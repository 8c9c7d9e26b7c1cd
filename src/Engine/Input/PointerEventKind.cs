/*
 * Selects how PointerSystem.Advance handles each queued event; a Move only updates Position.
 */
namespace Tollimar.Engine.Input;

public enum PointerEventKind
{
    Press,
    Move,
    Release,
}
