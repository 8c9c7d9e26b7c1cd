using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Game.screens;

/// <summary>
/// One piece of the ending's confetti: it spins and drifts down and to the left, and goes away once
/// it has left the view past the bottom or the left edge. Its amounts are given per frame at the
/// reference rate of 60 frames a second and applied by game time, so it falls the same on any screen.
/// </summary>
public sealed class Kami : Behaviour
{
    /// <summary>The frame rate the per-frame amounts are measured at.</summary>
    public const float ReferenceFps = 60f;

    /// <summary>Spin per reference frame, in degrees about each axis.</summary>
    public int x, y, z;

    /// <summary>Drift per reference frame in world units: <see cref="rndX"/> is added to x, <see cref="rndY"/> taken from y.</summary>
    public float rndX, rndY;

    /// <summary>The bottom-left corner of the view in world coordinates.</summary>
    public Vector2 destroyPos;

    /// <summary>
    /// The seven confetti colours, taken from the game's warm palette: where plain red, blue, cyan,
    /// green, yellow, white and magenta would clash with it, each is the palette's nearest tone.
    /// </summary>
    public static readonly IReadOnlyList<Color> Colors = new[]
    {
        Hex("#e76f51"), // coral, for red
        Hex("#2a9d8f"), // teal, for blue
        Hex("#5dbfb2"), // light teal, for cyan
        Hex("#8ab17d"), // sage, for green
        Hex("#e9c46a"), // mustard, for yellow
        Hex("#fff3e0"), // cream, for white
        Hex("#f7a8b8"), // pink, for magenta
    };

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.white;

    protected override void Awake()
    {
        transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        x = GameRandom.Range(-10, 10);
        y = GameRandom.Range(-10, 10);
        z = GameRandom.Range(-10, 10);
        rndX = GameRandom.Range(-0.02f, 0f);
        rndY = GameRandom.Range(0.02f, 0.1f);
        var image = GetComponent<Image>();
        if (image != null) image!.color = Colors[GameRandom.Range(0, Colors.Count)];
        var corner = Camera.main.ViewportToWorldPoint(Vector3.Zero);
        destroyPos = new Vector2(corner.X, corner.Y);
    }

    protected override void Update()
    {
        var frames = Time.deltaTime * ReferenceFps;
        var e = transform.localEulerAngles + new Vector3(x, y, z) * frames;
        transform.localEulerAngles = new Vector3(e.X % 360f, e.Y % 360f, e.Z % 360f);
        var p = transform.position;
        transform.position = new Vector3(p.X + rndX * frames, p.Y - rndY * frames, 0f);
        var now = transform.position;
        if (now.Y < destroyPos.Y || now.X < destroyPos.X) Destroy(gameObject);
    }
}
