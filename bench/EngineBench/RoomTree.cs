using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.EngineBench;

/// <summary>
/// A tree shaped like the room scene: a canvas, a safe area and twenty stages, of which the first is
/// active (all its rooms) and the other nineteen inactive, sharing the rest of the objects. Rooms
/// hold images, a text, two buttons and an updating behaviour, in the proportions of the game's rooms.
/// </summary>
public sealed class RoomTree
{
    private const int ObjectsPerRoom = 30;
    private const int Stages = 20;

    private RoomTree(int total, int active, List<string> activePaths, GameObject canvas)
    {
        TotalObjects = total;
        ActiveObjects = active;
        ActivePaths = activePaths;
        Canvas = canvas;
    }

    public int TotalObjects { get; }
    public int ActiveObjects { get; }

    /// <summary>Paths of active leaf objects from the canvas ("SafeArea/Stage0/Room3/Item7"), for lookups.</summary>
    public IReadOnlyList<string> ActivePaths { get; }

    public GameObject Canvas { get; }

    /// <summary>Builds into the current world a tree of about <paramref name="total"/> objects of which about <paramref name="active"/> are active.</summary>
    public static RoomTree Build(int total, int active)
    {
        var count = 0;
        var paths = new List<string>();
        var canvas = New("Canvas", null, ref count);
        canvas.AddComponent<Canvas>();
        var safeArea = New("SafeArea", canvas.transform, ref count);

        var stage = New("Stage0", safeArea.transform, ref count);
        var rooms = Math.Max(1, (int)Math.Round((active - count) / (double)ObjectsPerRoom));
        for (var r = 0; r < rooms; r++) FillRoom(stage.transform, $"Room{r}", ref count, paths, "SafeArea/Stage0");
        var activeCount = count;

        var perStage = (total - count) / (Stages - 1);
        for (var s = 1; s < Stages; s++)
        {
            var hidden = New($"Stage{s}", safeArea.transform, ref count);
            hidden.SetActive(false);
            var end = s == Stages - 1 ? total : count - 1 + perStage;
            for (var r = 0; count < end; r++) FillRoom(hidden.transform, $"Room{r}", ref count, null, null);
        }
        return new RoomTree(count, activeCount, paths, canvas);
    }

    private static void FillRoom(Transform stage, string name, ref int count, List<string>? paths, string? stagePath)
    {
        var room = New(name, stage, ref count);
        room.AddComponent<Image>();
        for (var i = 0; i < ObjectsPerRoom - 1; i++)
        {
            var item = New($"Item{i}", room.transform, ref count);
            item.transform.localPosition = new Vector3(i * 30 - 400, (i % 5) * 60 - 150, 0);
            item.transform.sizeDelta = new Vector2(80, 80);
            switch (i)
            {
                case 0:
                    item.AddComponent<Text>().text = "label";
                    break;
                case 1 or 2:
                    item.AddComponent<Image>();
                    item.AddComponent<Button>();
                    break;
                case 3:
                    item.AddComponent<Image>();
                    item.AddComponent<Wobble>();
                    break;
                default:
                    item.AddComponent<Image>();
                    break;
            }
            paths?.Add($"{stagePath}/{name}/Item{i}");
        }
    }

    private static GameObject New(string name, Transform? parent, ref int count)
    {
        count++;
        return new GameObject(name, parent);
    }
}
