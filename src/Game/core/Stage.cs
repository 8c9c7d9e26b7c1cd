using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Game.core;

/// <summary>
/// A stage's component, on its room panel ("SafeArea/Stage" + key). A stage is a module: it keeps
/// its own counts and flags (instance fields, so every entry into the room starts afresh), declares
/// its own item combinations (<see cref="Combinations"/>) and acts on the room only through
/// <see cref="Room"/>, handed to it when the room opens its panel. The core never names a stage.
/// </summary>
public abstract class Stage : Behaviour
{
    private IRoom? _room;
    private StageCombinations? _combinations;

    /// <summary>The room this stage is played in; outside a room (a test of the component alone) a room that does nothing but record discoveries.</summary>
    protected IRoom Room => _room ?? (_room = new NoRoom(this));

    /// <summary>The room controller hands the stage its room as it opens the panel, before any Start.</summary>
    internal void Attach(IRoom room) => _room = room;

    /// <summary>This stage's item combinations, declared once by <see cref="DeclareCombinations"/>.</summary>
    internal StageCombinations Combinations => _combinations ??= DeclareCombinations(new StageCombinations(this));

    /// <summary>The stage's own table: item × target → its own sequence. A stage without items declares none.</summary>
    protected virtual StageCombinations DeclareCombinations(StageCombinations table) => table;

    /// <summary>The room scene has started with this stage's panel open, before any input.</summary>
    protected internal virtual void OnRoomSetUp() { }

    /// <summary>An item was taken into the bar (its room object is already hidden).</summary>
    protected internal virtual void OnItemTaken(string key) { }

    /// <summary>The cat was taken, before the clear panel opens.</summary>
    protected internal virtual void OnNekoTaken() { }

    /// <summary>A stage component with no room controller around it: discoveries still count, the rest is logged.</summary>
    private sealed class NoRoom : IRoom
    {
        private readonly Stage _stage;

        public NoRoom(Stage stage) => _stage = stage;

        public void MakeCatTakeable() { }
        public GuardScope GuardInput() => GuardScope.None;
        public void ShowGameOver() => Log.Info($"{_stage.GetType().Name}: no room to show the game over in");
        public void Discover(int flag) => Flags.Discover(flag);
        public void PushItem(string key) { }
        public void PushNeko() { }
        public void HidePlayControls() { }
        public void HideRightArrow() { }
        public GameObject? Find(string path) => RoomPanel.Find(_stage.gameObject, path);
        public GameObject? FindActive(string name) => RoomPanel.FindActive(_stage.gameObject, name);
    }
}
