/*
 * Holds three scene files as text and writes them, with the sprite and sound they name, into a
 * test folder. Main includes Room, and Room includes Lamp, so one load passes through two levels
 * of includes. Tests compare exact object paths, bindings and assets against this text, so
 * renaming or reordering anything here changes their expected values.
 */
namespace Tollimar.Engine.Tests.Scenes;

/// <summary>
/// A small room scene: a canvas with a probe that references objects before and after it (one in
/// an included file), a button bound to a menu, and a room file that includes a shared piece.
/// </summary>
public static class FixtureScenes
{
    /// <summary>
    /// References are written in several forms on purpose: from the root with or without a leading
    /// slash, and relative with a dot or two dots. From Canvas/Button, "../Menu" leads to
    /// Canvas/Menu, the same object the other two bindings name directly. The three bindings carry
    /// a string, no argument and a boolean.
    /// </summary>
    public const string Main = """
        // The fixture scene; comments and trailing commas are allowed.
        {
          "objects": [
            {
              "name": "Canvas",
              "components": ["Canvas"],
              "children": [
                {
                  "name": "Probe",
                  "components": [
                    {
                      "type": "SceneProbe",
                      "icon": "ItemImg/Hammer",
                      "clip": "snap",
                      "asset": "wobble",
                      "panel": "Canvas/Room/Neko",          // forward, into the included room
                      "self": ".",
                      "neighbour": "../Button",
                      "picture": "Canvas/Button",
                      "targets": ["Canvas/Room/Neko", "./Inner", "/Canvas"],
                      "transforms": ["Canvas/Room/Lamp", "Canvas/Menu"],
                      "secret": 42,
                      "Mood": "sleepy",
                    },
                  ],
                  "children": [{ "name": "Inner" }],
                },
                {
                  "name": "Button",
                  "position": [100, -200],
                  "size": [200, 100],
                  "image": "ItemImg/Hammer",
                  "components": [
                    {
                      "type": "Button",
                      "onClick": [
                        { "target": "Canvas/Menu", "method": "Open", "arg": "Menu" },
                        { "target": "../Menu", "method": "Count", "component": "ClickRecorder" },
                        { "target": "Canvas/Menu", "method": "SetActive", "arg": false },
                      ],
                    },
                  ],
                },
                { "include": "Main/Room.scene.json" },
                { "name": "Menu", "components": ["ClickRecorder"] },
              ],
            },
          ],
        }
        """;

    /// <summary>
    /// The include path is relative to this file's own folder: from Main/,
    /// "../Shared/Lamp.scene.json" leads to Shared/Lamp.scene.json. Neko is inactive, which lets
    /// tests tell a search of active objects from one of all objects.
    /// </summary>
    public const string Room = """
        {
          "objects": [
            {
              "name": "Room",
              "rotation": 90,
              "scale": 2,
              "children": [
                { "name": "Neko", "active": false, "position": [5, 6, 7], "size": [30, 40] },
                { "include": "../Shared/Lamp.scene.json" },
              ],
            },
          ],
        }
        """;

    /// <summary>
    /// Scale and rotation are lists here but single numbers in Room, so both notations are covered.
    /// </summary>
    public const string Lamp = """{ "objects": [{ "name": "Lamp", "scale": [1, 3], "rotation": [10, 20, 30] }] }""";

    /// <summary>Writes the fixture scene with its includes, sprite and sound.</summary>
    public static void Write(SceneFolder folder)
    {
        // The file names must match the include paths in the texts above.
        folder.Scene("Main.scene.json", Main);
        folder.Scene("Main/Room.scene.json", Room);
        folder.Scene("Shared/Lamp.scene.json", Lamp);
        folder.Sprite("ItemImg/Hammer");
        folder.Sound("snap");
    }
}
