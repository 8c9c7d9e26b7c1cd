using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Tests.Automation;

/// <summary>
/// A small code-built room: a canvas with a button "Go" bound to <see cref="DriveProbe"/> (press, release,
/// click +1), a text "Label", an inactive "Panel" holding the text "Inner", and an item slot "Slot".
/// "Second" is a scene with one text, to change scenes to.
/// </summary>
public static class DriveTestScene
{
    public const string Room = "Room";
    public const string Second = "Second";

    public static CodeSceneSource Source() => new CodeSceneSource().Add(Room, BuildRoom).Add(Second, BuildSecond);

    /// <summary>Registers both scenes and loads the room.</summary>
    public static void Load()
    {
        SceneManager.AddSource(Source());
        Assert.True(SceneManager.LoadNow(Room));
    }

    public static DriveProbe Probe => GameObject.FindObjectOfType<DriveProbe>()!;

    private static void BuildRoom()
    {
        var probe = new GameObject("Probe");
        probe.AddComponent<DriveProbe>();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        var go = Rect("Go", canvas.transform, new Vector2(0, 300), new Vector2(200, 100));
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.onClick.Bindings.Add(new ButtonBinding(probe, "Add", 1));
        button.onPress.Bindings.Add(new ButtonBinding(probe, "Pressed"));
        button.onRelease.Bindings.Add(new ButtonBinding(probe, "Released"));

        var label = Rect("Label", canvas.transform, new Vector2(0, -300), new Vector2(400, 100));
        label.AddComponent<Text>().text = "Hello cat #1";

        var panel = Rect("Panel", canvas.transform, new Vector2(0, 0), new Vector2(300, 300));
        panel.AddComponent<Image>();
        var inner = Rect("Inner", panel.transform, Vector2.Zero, new Vector2(300, 100));
        inner.AddComponent<Text>().text = "hidden words";
        panel.SetActive(false);

        var slot = Rect("Slot", canvas.transform, new Vector2(-300, -700), new Vector2(120, 120));
        slot.AddComponent<Image>();
        slot.AddComponent<Button>().onRelease.Bindings.Add(new ButtonBinding(probe, "Dropped"));
    }

    private static void BuildSecond()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        Rect("Title", canvas.transform, Vector2.Zero, new Vector2(600, 100)).AddComponent<Text>().text = "Second room";
    }

    private static GameObject Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0);
        go.transform.sizeDelta = size;
        return go;
    }
}
