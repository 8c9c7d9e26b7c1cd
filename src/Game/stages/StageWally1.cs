using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>
/// The crowd picture with the cat at a new random place each time the stage starts. Its height is
/// kept inside the room this component's object shows (less half the cat), so the cat can never
/// land outside the room's mask, where it could be neither seen nor tapped.
/// </summary>
public sealed class StageWally1 : Stage
{
    /// <summary>The room's item bar, hidden in this stage.</summary>
    public GameObject? ItemList;

    /// <summary>The cat.</summary>
    public GameObject? Neko;

    /// <summary>The crowd; placed by the scene, never read here.</summary>
    public GameObject?[] UjaNeko = Array.Empty<GameObject?>();

    protected override void Start()
    {
        if (ItemList.IsAlive()) ItemList.SetActive(false);
        if (Neko != null)
        {
            var x = GameRandom.Range(-2.5f, 2.6f);
            var y = GameRandom.Range(-4.5f, 4.5f);
            var (roomMin, roomMax) = WorldRect(transform);
            var (nekoMin, nekoMax) = WorldRect(Neko!.transform);
            var halfHeight = (nekoMax.Y - nekoMin.Y) / 2f;
            var low = roomMin.Y + halfHeight;
            var high = roomMax.Y - halfHeight;
            if (low <= high) y = Math.Clamp(y, low, high);
            Neko.transform.position = new Vector3(x, y, 0f);
            // Wherever it lands, it is drawn over the crowd around it, so it is never buried.
            Neko.transform.SetAsLastSibling();
        }
        Room.MakeCatTakeable();
    }

    /// <summary>Does nothing: in this picture only the room controller's clear answers the cat.</summary>
    public void GetNeko() { }

    /// <summary>The world rectangle an object's size covers.</summary>
    private static (Vector2 Min, Vector2 Max) WorldRect(Transform t)
    {
        var m = t.localToWorldMatrix;
        var h = t.sizeDelta / 2f;
        var a = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
        var b = Vector2.Transform(new Vector2(h.X, -h.Y), m);
        var c = Vector2.Transform(new Vector2(h.X, h.Y), m);
        var d = Vector2.Transform(new Vector2(-h.X, h.Y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
