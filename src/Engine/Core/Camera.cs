using System.Numerics;

namespace Tollimar.Engine.Core;

/// <summary>
/// The orthographic view: half-height 5 world units, 9:16, centred on (0, 0).
/// Screen coordinates are pixels of the view with the origin at the bottom left (y up);
/// the host sets <see cref="pixelWidth"/> and <see cref="pixelHeight"/> to the view's size on screen.
/// </summary>
public sealed class Camera
{
    public const float Aspect = 9f / 16f;

    /// <summary>The current run's camera.</summary>
    public static Camera main => World.Current.Services.GetOrAdd<Camera>();

    public float orthographicSize { get; set; } = 5f;
    public Vector2 center { get; set; } = Vector2.Zero;
    public int pixelWidth { get; set; } = 1080;
    public int pixelHeight { get; set; } = 1920;

    public float HalfWidth => orthographicSize * Aspect;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var vx = pixelWidth <= 0 ? 0.5f : screen.X / pixelWidth;
        var vy = pixelHeight <= 0 ? 0.5f : screen.Y / pixelHeight;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => new(center.X + (viewport.X * 2 - 1) * HalfWidth, center.Y + (viewport.Y * 2 - 1) * orthographicSize, viewport.Z);

    public Vector3 WorldToViewportPoint(Vector3 world)
        => new((world.X - center.X) / HalfWidth * 0.5f + 0.5f, (world.Y - center.Y) / orthographicSize * 0.5f + 0.5f, world.Z);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, world.Z);
    }
}
