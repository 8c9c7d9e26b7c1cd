using Tollimar.Engine.Core;

namespace Tollimar.Game.core;

// What a stage may do to the room: the one interface a stage is handed (IRoom), and the input guard
// behind its scopes.
public sealed partial class GameManager
{
    /// <summary>Raises the input guard for one scope.</summary>
    private GuardScope RaiseGuard()
    {
        _guardScopes++;
        ShowGuard();
        return new GuardScope(LowerGuard, HoldGuard);
    }

    private void LowerGuard()
    {
        if (_guardScopes > 0) _guardScopes--;
        ShowGuard();
    }

    private void HoldGuard()
    {
        _guardHeld = true;
        LowerGuard();
    }

    private void ShowGuard()
    {
        // A scope may end after its room has gone (a sequence stopped by the scene's unload).
        if (BtnGuardPanel.IsAlive()) BtnGuardPanel.SetActive(_guardScopes > 0 || _guardHeld);
    }

    /// <summary>The room as one stage sees it: forwards to the room controller, lookups below the stage's own panel.</summary>
    private sealed class RoomForStage : IRoom
    {
        private readonly GameManager _room;
        private readonly GameObject _panel;

        public RoomForStage(GameManager room, GameObject panel)
        {
            _room = room;
            _panel = panel;
        }

        public void MakeCatTakeable()
        {
            if (_room.IsAlive()) _room.NekoGetFlag = true;
        }

        public GuardScope GuardInput() => _room.IsAlive() ? _room.RaiseGuard() : GuardScope.None;

        public void ShowGameOver()
        {
            if (_room.IsAlive()) _room.ShowGameOver();
        }

        public void Discover(int flag) => Flags.Discover(flag);

        public void PushItem(string key)
        {
            if (_room.IsAlive()) _room.PushItem(key);
        }

        public void PushNeko()
        {
            if (_room.IsAlive()) _room.PushNeko();
        }

        public void HidePlayControls()
        {
            if (_room.IsAlive() && _room.GameUIs.IsAlive()) _room.GameUIs.SetActive(false);
        }

        public void HideRightArrow()
        {
            if (_room.IsAlive() && _room.RightBtn.IsAlive()) _room.RightBtn.SetActive(false);
        }

        public GameObject? Find(string path) => RoomPanel.Find(_panel, path);

        public GameObject? FindActive(string name) => RoomPanel.FindActive(_panel, name);
    }
}
