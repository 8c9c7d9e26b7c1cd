using Tollimar.Engine.Core;

namespace Tollimar.Game.core;

/// <summary>
/// What a stage may do to the room it is played in, and nothing more: the room controller hands
/// each stage one of these at set-up (<see cref="Stage.Room"/>). Stages never reach the room
/// controller any other way (rule TOL0002).
/// </summary>
public interface IRoom
{
    /// <summary>From now on a tap on the cat takes it and clears the stage.</summary>
    void MakeCatTakeable();

    /// <summary>
    /// Raises the input guard until the returned scope is disposed. Held in a <c>using</c>, it comes
    /// down however the sequence ends: at its last step, at an early <c>yield break</c>, when it throws,
    /// or when it is stopped (a stopped sequence is disposed). Scopes nest: the guard is down once the last one ends.
    /// </summary>
    GuardScope GuardInput();

    /// <summary>Ends the stage with the game-over screen.</summary>
    void ShowGameOver();

    /// <summary>Records a discovery by its flag number.</summary>
    void Discover(int flag);

    /// <summary>Takes an item into the item bar, as a tap on its room object does.</summary>
    void PushItem(string key);

    /// <summary>Takes the cat, as a tap on it does.</summary>
    void PushNeko();

    /// <summary>Hides the play controls (walls' arrows, item bar, menu) while a sequence has the whole screen.</summary>
    void HidePlayControls();

    /// <summary>Hides the arrow to the next wall, so the player stays on this one.</summary>
    void HideRightArrow();

    /// <summary>An object below this stage's panel by its path ("Room0/Neko"), active or not; null when missing.</summary>
    GameObject? Find(string path);

    /// <summary>The first active object of that name below this stage's panel, in tree order; null when none.</summary>
    GameObject? FindActive(string name);
}
