using System.Numerics;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.UI;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Desktop.Tests.Windowing;

/// <summary>When the pointing hand shows: over what reacts to a press, at the pointer presses are read from.</summary>
public sealed class PointerShapeTests
{
    private readonly GameObject _canvas;

    public PointerShapeTests()
    {
        World.Reset();
        Log.Clear();
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    private GameObject Panel(string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, _canvas.transform);
        go.transform.localPosition = new Vector3(pos, 0);
        go.transform.sizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    private static Vector2 Screen(GameObject go)
    {
        var s = Camera.main.WorldToScreenPoint(go.transform.position);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_panel_s_press_blocker_is_no_reaction_but_the_buttons_on_it_are()
    {
        var start = Panel("Start", new Vector2(0, -600), new Vector2(500, 170));
        start.AddComponent<Button>().onClick.AddListener(() => { });
        Panel("Wall", new Vector2(0, 300), new Vector2(1000, 400));
        World.Current.Step(1f / 60);
        Assert.True(PointerReaction.At(Screen(start)));
        Assert.False(PointerReaction.At(new Vector2(10, 10)));

        // A settings panel: a full-screen dim with a button that takes presses and does nothing, a card, and a close button.
        var panel = Panel("Settings", Vector2.Zero, new Vector2(1000, 1778));
        panel.AddComponent<Button>();
        var card = new GameObject("Card", panel.transform);
        card.transform.sizeDelta = new Vector2(860, 1500);
        card.AddComponent<Image>();
        var close = new GameObject("Close", card.transform);
        close.transform.localPosition = new Vector3(375, 690, 0);
        close.transform.sizeDelta = new Vector2(110, 110);
        close.AddComponent<Image>();
        var closeButton = close.AddComponent<Button>();
        World.Current.Step(1f / 60);

        Assert.False(PointerReaction.At(Screen(start)));  // covered by the dim
        Assert.False(PointerReaction.At(Screen(card)));   // the card belongs to the blocker
        Assert.False(PointerReaction.At(Screen(close)));  // a button with nothing to do yet
        closeButton.onRelease.Bindings.Add(new ButtonBinding(panel, "SetActive", null, null));
        Assert.True(PointerReaction.At(Screen(close)));
        EngineInput.BlockCount = 1;                        // a fade holds the pointer
        Assert.False(PointerReaction.At(Screen(close)));
    }

    [Fact]
    public void The_shape_follows_the_pointer_it_is_given_and_changes_only_when_it_must()
    {
        var shown = new List<bool>();
        var shape = new PointerShape(shown.Add);
        var layout = LetterboxLayout.For(540, 960);
        bool Reacts(Vector2 view) => view.Y < 200;  // the bottom of the view holds a button

        shape.Update(new Vector2(270, 900), layout, handOn: true, sceneChanged: false, Reacts);  // over the button
        shape.Update(new Vector2(280, 905), layout, handOn: true, sceneChanged: false, Reacts);
        shape.Update(new Vector2(270, 100), layout, handOn: true, sceneChanged: false, Reacts);  // over the wall
        shape.Update(new Vector2(270, 900), layout, handOn: true, sceneChanged: false, Reacts);
        shape.Update(null, layout, handOn: true, sceneChanged: false, Reacts);                   // left the window
        shape.Update(new Vector2(270, 900), layout, handOn: false, sceneChanged: false, Reacts); // the player switched the hand off

        Assert.Equal(new[] { true, false, true, false }, shown);
        Assert.False(shape.Hand);
    }

    [Fact]
    public void What_is_under_the_pointer_is_asked_for_again_only_when_the_answer_can_differ()
    {
        var shown = new List<bool>();
        var shape = new PointerShape(shown.Add);
        var layout = LetterboxLayout.For(540, 960);
        int asked = 0;
        bool buttonShown = true;
        bool Reacts(Vector2 view)
        {
            asked++;
            return buttonShown && view.Y < 200;
        }
        var overButton = new Vector2(270, 900);

        shape.Update(overButton, layout, handOn: true, sceneChanged: false, Reacts);
        Assert.Equal(1, asked);
        for (int frame = 0; frame < 60; frame++) shape.Update(overButton, layout, handOn: true, sceneChanged: false, Reacts);
        Assert.Equal(1, asked); // a second of frames with nothing moved: no lookup

        // The button goes away without the pointer moving: the frame that shows it asks again.
        buttonShown = false;
        shape.Update(overButton, layout, handOn: true, sceneChanged: true, Reacts);
        Assert.Equal(2, asked);
        Assert.Equal(new[] { true, false }, shown);

        var cases = new (string What, Vector2? Pointer, LetterboxLayout Layout, bool HandOn)[]
        {
            ("the pointer moved", new Vector2(271, 900), layout, true),
            ("the window was resized", new Vector2(271, 900), LetterboxLayout.For(600, 960), true),
            ("the hand was switched off", new Vector2(271, 900), LetterboxLayout.For(600, 960), false),
            ("the pointer left the window", null, LetterboxLayout.For(600, 960), false),
        };
        foreach (var (what, pointer, size, handOn) in cases)
        {
            int before = asked;
            shape.Update(pointer, size, handOn, sceneChanged: false, Reacts);
            shape.Update(pointer, size, handOn, sceneChanged: false, Reacts);
            Assert.True(asked <= before + 1, what + ": asked more than once");
            if (handOn && pointer is not null) Assert.True(asked == before + 1, what + ": not asked again");
        }
    }
}
