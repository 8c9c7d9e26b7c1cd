/*
 * Offers fields and properties of many types for scene data to fill, with public, private and
 * attributed members side by side. Several start with a recognisable value, so a test can tell a
 * member that was set from one left alone.
 */
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Tests.Scenes.Fixtures;

/// <summary>A component with one field of every kind a scene file can set.</summary>
public sealed class SceneProbe : Behaviour
{
    public int count;
    public float speed;
    public double ratio;
    public bool flag;
    public string? label = "unset";
    public TextAnchor anchor;
    public Vector2 offset;
    public Vector3 depth;
    public Color tint;
    public int? maybe = 5;
    public Sprite? icon;
    public AudioClip? clip;
    public FixtureAsset? asset;
    public GameObject? panel;
    public Transform? self;
    public GameObject? neighbour;
    public Image? picture;
    public GameObject[] targets = Array.Empty<GameObject>();
    public List<Transform> transforms = new();
    public List<int> numbers = new();

    /// <summary>
    /// Private but marked SerializeField, unlike hidden below; Secret and Hidden let tests read
    /// both.
    /// </summary>
    [SerializeField] private int secret = -1;
    private int hidden = -1;

    /// <summary>
    /// The field: target puts the attribute on the compiler-made backing field, not on the
    /// property.
    /// </summary>
    [field: SerializeField] public string Mood { get; private set; } = "";

    public int Level { get; set; }

    public int Secret => secret;

    public int Hidden => hidden;
}
