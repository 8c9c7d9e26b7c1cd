/*
 * Checks picking up an item with a digit key, choosing a drop target with Tab and dropping the
 * item with Return, in a scene of two slots and three targets. The constructor builds the scene
 * and points the static ItemBarRegistry delegates at this instance's arrays, so both are in place
 * before a test queues a key. The slot buttons append to _events when pressed or released, and the
 * tests read that list beside EngineInput.Focus to tell a mere focus move from a real drag.
 */
using System.Numerics;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Input;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Tests.Input;

/// <summary>
/// Items by keyboard: a digit picks the item in that slot, the focus moves over what it can be dropped
/// on, Return drags it there as a hand does (press on the slot, moves, release over the target).
/// </summary>
public sealed class FocusItemTests : EngineFixture
{
    private readonly GameObject[] _slots = new GameObject[2];
    /// <summary>
    /// Indexed like _slots: slot 0 holds an item, and the null leaves slot 1 empty for the Digit2
    /// case.
    /// </summary>
    private readonly string?[] _keys = { "Cup", null };
    private readonly List<string> _events = new();

    public FocusItemTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < _slots.Length; i++)
        {
            var slot = Thing($"Slot{i}", new Vector2(-300 + 200 * i, -700), canvas.transform);
            // The listeners run after the loop has ended, when i is already 2, so each closure
            // needs its own copy.
            var index = i;
            var b = slot.AddComponent<Button>();
            b.onPress.AddListener(() => _events.Add($"press {index}"));
            // Near() is evaluated when the release happens, so the text records where the pointer
            // was at that moment.
            b.onRelease.AddListener(() => _events.Add($"release at {Near()}"));
            _slots[i] = slot;
        }
        Thing("Pot", new Vector2(-250, 200), canvas.transform).AddComponent<BoxCollider2D>();
        Thing("Lamp", new Vector2(250, 200), canvas.transform).AddComponent<BoxCollider2D>();
        Thing("Beyond", new Vector2(1250, 200), canvas.transform).AddComponent<BoxCollider2D>();
        ItemBarRegistry.Slots = () => _slots;
        // The slot is found by reference; an object outside _slots gives index -1 and would throw
        // here.
        ItemBarRegistry.KeyInSlot = slot => _keys[Array.IndexOf(_slots, slot)];
        Frames(1);
    }

    private static GameObject Thing(string name, Vector2 pos, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        go.transform.sizeDelta = new Vector2(150, 150);
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>The thing whose centre is nearest to the pointer.</summary>
    private static string Near()
    {
        var w = Camera.main.ScreenToWorldPoint(EngineInput.mousePosition);
        var p = new Vector2(w.X, w.Y);
        // Slot0 is a candidate so that a drag that never left its slot shows up as "release at
        // Slot0".
        return new[] { "Pot", "Lamp", "Slot0" }.MinBy(n => Vector2.Distance(p, SceneQuery.WorldCenter(GameObject.Find(n)!)))!;
    }

    /// <summary>
    /// One frame takes the key, the loop lets a drag play out until the focus is no longer busy,
    /// and one more frame runs before the asserts.
    /// </summary>
    private static void Key(KeyCode key)
    {
        EngineInput.QueueKey(key);
        Frames(1);
        while (EngineInput.Focus.Busy) Frames(1);
        Frames(1);
    }

    [Fact]
    public void A_digit_holds_the_item_the_focus_goes_over_drop_targets_and_return_drags_it_there()
    {
        Key(KeyCode.Digit1);
        Assert.Same(_slots[0], EngineInput.Focus.Held);
        Assert.NotNull(EngineInput.Focus.HeldRing);
        Assert.Equal("Pot", EngineInput.Focus.Focused?.name);
        Key(KeyCode.Tab);
        Assert.Equal("Lamp", EngineInput.Focus.Focused?.name);
        Key(KeyCode.Tab);
        Assert.Equal("Pot", EngineInput.Focus.Focused?.name); // the thing beyond the view is left out
        // This third Tab returns to Lamp, so the drag must end on the chosen target and not on
        // Pot, where the focus first landed.
        Key(KeyCode.Tab);
        Assert.Empty(_events);

        Key(KeyCode.Return);
        Assert.Equal(new[] { "press 0", "release at Lamp" }, _events);
        Assert.Null(EngineInput.Focus.Held);
    }

    [Fact]
    public void Escape_puts_the_item_back_and_is_taken_and_an_empty_slot_picks_nothing()
    {
        var shortcuts = new GameObject("Keys").AddComponent<KeyShortcuts>();
        var menu = new GameObject("Menu");
        menu.SetActive(false);
        shortcuts.escapeShows = menu;
        Frames(1);

        // Digit2 means index 1, whose key is null.
        Key(KeyCode.Digit2);
        Assert.Null(EngineInput.Focus.Held);
        Key(KeyCode.Digit1);
        Assert.NotNull(EngineInput.Focus.Held);
        Key(KeyCode.Escape);
        Assert.Null(EngineInput.Focus.Held);
        Assert.Same(_slots[0], EngineInput.Focus.Focused);
        Assert.False(menu.activeSelf); // the Escape put the item back and did nothing else
        Key(KeyCode.Return);           // Return on the slot picks it up again, as its digit does
        Assert.Same(_slots[0], EngineInput.Focus.Held);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_slot_under_a_panel_cannot_be_picked()
    {
        // Added after the slots, the panel lies over them: 1000 by 1778 around the centre reaches
        // down to y = -889, past Slot0 at y = -700.
        var guard = new GameObject("BtnGuardPanel", GameObject.Find("Canvas")!.transform);
        guard.transform.sizeDelta = new Vector2(1000, 1778);
        guard.AddComponent<Image>();
        Frames(1);
        Key(KeyCode.Digit1);
        Assert.Null(EngineInput.Focus.Held);
    }
}
