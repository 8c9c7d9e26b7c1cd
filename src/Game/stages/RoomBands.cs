using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Game.stages;

/// <summary>
/// Colours the bands above and below the room while its object is active, so that a view which
/// fills the room (the dark around binocular lenses, a crowd picture, a studio) carries on past
/// the room's edges instead of stopping at plain beige. The room is clipped to its own rectangle,
/// so these bands are the room controller's objects outside it; the objects named in
/// <see cref="Hide"/> (the empty bottom bar of a stage without items) are hidden meanwhile. When it
/// goes, the bands are hidden again and the hidden objects get back the state they had.
/// </summary>
public sealed class RoomBands : Behaviour
{
    /// <summary>The band above the room and the band below it.</summary>
    public GameObject? Top;
    public GameObject? Bottom;

    public Color TopColor = Color.white;
    public Color BottomColor = Color.white;

    /// <summary>Objects drawn over the bands that are hidden while this is active.</summary>
    public GameObject?[] Hide = System.Array.Empty<GameObject?>();

    private bool[] _wasActive = System.Array.Empty<bool>();

    protected override void OnEnable()
    {
        Show(Top, TopColor);
        Show(Bottom, BottomColor);
        _wasActive = new bool[Hide.Length];
        for (var i = 0; i < Hide.Length; i++)
        {
            var go = Hide[i];
            if (!go.IsAlive()) continue;
            _wasActive[i] = go!.activeSelf;
            go.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (Top.IsAlive()) Top!.SetActive(false);
        if (Bottom.IsAlive()) Bottom!.SetActive(false);
        for (var i = 0; i < Hide.Length && i < _wasActive.Length; i++)
            if (Hide[i].IsAlive() && _wasActive[i]) Hide[i]!.SetActive(true);
    }

    private static void Show(GameObject? band, Color colour)
    {
        if (!band.IsAlive()) return;
        var image = band!.GetComponent<Image>();
        if (image.IsAlive()) image.color = colour;
        band.SetActive(true);
    }
}
