using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// The clock of <see cref="SceneFader"/>: a frame system in the late phase, so it belongs to the
/// world rather than to a scene and carries on through the load it asks for. Times count from the
/// game time of the frame the fade was started in.
/// </summary>
public sealed class SceneFadeSystem : IFrameSystem
{
    private enum Phase
    {
        Idle,
        Covering,
        Uncovering,
    }

    private Phase _phase;
    private double _start;
    private float _seconds;

    public string SceneName { get; private set; } = "";
    public float Alpha { get; private set; }
    public Color Color { get; private set; } = Color.black;
    public bool IsFading => _phase != Phase.Idle;

    internal void Begin(string sceneName, float seconds, Color color)
    {
        SceneName = sceneName;
        _seconds = seconds;
        Color = color;
        Alpha = 0f;
        _phase = Phase.Covering;
        _start = World.Current.Time;
    }

    /// <summary>
    /// Covered fully on the load frame; uncovering is timed from the planned load time, so the
    /// fade ends on the first frame at or after twice the seconds whatever the frame steps.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (_phase == Phase.Idle) return;
        var elapsed = World.Current.Time - _start;
        if (_phase == Phase.Covering)
        {
            if (elapsed < _seconds - Time.Epsilon)
            {
                Alpha = Fraction(elapsed);
                return;
            }
            Alpha = 1f;
            _phase = Phase.Uncovering;
            try
            {
                // Carried out at the end of this frame; a missing or bad scene is logged there and the fade goes on.
                SceneManager.LoadScene(SceneName);
            }
            catch (Exception e)
            {
                Log.Error($"scene fade to {SceneName}: load failed: {e}");
            }
            if (_seconds > 0f) return;
        }
        if (elapsed < 2.0 * _seconds - Time.Epsilon)
        {
            Alpha = 1f - Fraction(elapsed - _seconds);
            return;
        }
        Alpha = 0f;
        _phase = Phase.Idle;
        Input.Input.BlockCount--;
    }

    private float Fraction(double elapsed) => _seconds <= 0f ? 1f : Math.Clamp((float)(elapsed / _seconds), 0f, 1f);
}
