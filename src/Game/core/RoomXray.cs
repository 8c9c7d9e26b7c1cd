using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Game.core;

/// <summary>
/// What the developer inspector shows about the room: the input guard, the wall, the cat flag and the
/// item bar (section "room"), and the active stage's component with its public fields and its
/// class-wide flags (section "stage"). Outside the room scene both are hidden.
/// </summary>
public sealed class RoomXray : IXraySection
{
    private readonly bool _stage;

    private RoomXray(bool stage) => _stage = stage;

    public static void Register()
    {
        XraySections.Register(new RoomXray(stage: false));
        XraySections.Register(new RoomXray(stage: true));
    }

    public string Title => _stage ? "stage" : "room";

    public IEnumerable<string> Lines()
    {
        var gm = GameManager.instance;
        if (gm == null) return Array.Empty<string>();
        return _stage ? Stage(gm) : Room(gm);
    }

    private static IEnumerable<string> Room(GameManager gm)
    {
        var guard = gm.BtnGuardPanel;
        yield return "input guard BtnGuardPanel: " + (guard == null ? "missing" : guard!.activeInHierarchy ? "UP (taps are swallowed)" : "down");
        yield return $"stage {GameManager.StageNum} {GameManager.CurrentStageKey}, wall {gm.WallNo}, NekoGetFlag = {XrayValues.Format(gm.NekoGetFlag)}";
        yield return "ItemList = " + XrayValues.Format(gm.ItemList);
        if (gm.MoveItemNum >= 0) yield return $"dragging slot {gm.MoveItemNum}, UseToItem = \"{gm.UseToItem}\"";
    }

    private static IEnumerable<string> Stage(GameManager gm)
    {
        var room = gm.RoomPanels;
        if (room == null) yield break;
        foreach (var component in room!.GetComponents<Behaviour>())
        {
            var type = component.GetType();
            if (type.Assembly != typeof(RoomXray).Assembly) continue;
            yield return type.Name + (component.enabled ? "" : " (disabled)");
            foreach (var line in XrayValues.InstanceMembers(component)) yield return "  " + line;
            var flags = XrayValues.StaticMembers(type).ToList();
            if (flags.Count > 0) yield return "  class-wide:";
            foreach (var line in flags) yield return "    " + line;
        }
    }
}
