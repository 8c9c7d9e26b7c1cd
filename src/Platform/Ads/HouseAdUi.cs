using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;

namespace Tollimar.Platform.Ads;

/// <summary>The few building blocks the house ads are made of, in the game's palette.</summary>
internal static class HouseAdUi
{
    public static readonly Color Ink = Hex(0x3d2c1e);
    public static readonly Color Cream = Hex(0xfff3e0);
    public static readonly Color Wall = Hex(0xf6e7d3);
    public static readonly Color Brown = Hex(0x7a5a3e);
    public static readonly Color Teal = Hex(0x2a9d8f);
    public static readonly Color Mustard = Hex(0xe9c46a);
    public static readonly Color Track = Hex(0xe8d5bf);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, alpha);

    /// <summary>A root canvas above the game (and above the game's own panels), kept across scene loads.</summary>
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        EngineObject.DontDestroyOnLoad(root);
        return root;
    }

    public static GameObject Box(Transform parent, string name, Vector2 position, Vector2 size, Color color, bool raycast = false)
    {
        var go = Place(parent, name, position, size);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycast;
        return go;
    }

    /// <summary>A sprite at its rectangle; a missing sprite shows as a block of <paramref name="fallback"/> rather than nothing.</summary>
    public static GameObject Picture(Transform parent, string name, string resource, Vector2 position, Vector2 size, Color fallback, bool raycast = false)
    {
        var go = Place(parent, name, position, size);
        var image = go.AddComponent<Image>();
        var sprite = Resources.LoadSprite(resource);
        if (sprite is null) image.color = fallback;
        else image.sprite = sprite;
        image.raycastTarget = raycast;
        return go;
    }

    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string text, int fontSize, Color color,
                             bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Place(parent, name, position, size);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.font = bold ? "RoundedBold" : "Rounded";
        label.bold = bold;
        label.alignment = alignment;
        return label;
    }

    public static void OnClick(GameObject go, Action action) => go.AddComponent<Button>().onClick.AddListener(action);

    /// <summary>The "Ad" tag every house ad carries, so that it can never be taken for part of the game.</summary>
    public static GameObject Badge(Transform parent, Vector2 position, float scale = 1f)
    {
        var badge = Picture(parent, "AdBadge", "Ads/AdBadge", position, new Vector2(100, 56) * scale, Mustard);
        Label(badge.transform, "Text", new Vector2(0, 2 * scale), new Vector2(90, 48) * scale, "Ad", (int)(34 * scale), Ink);
        return badge;
    }

    /// <summary>A raised button sprite with its label on the face (the face sits a little above the middle).</summary>
    public static GameObject RaisedButton(Transform parent, string name, string sprite, Vector2 position, Vector2 size, string text, int fontSize, Color fallback)
    {
        var go = Picture(parent, name, sprite, position, size, fallback, raycast: true);
        Label(go.transform, "Label", new Vector2(0, size.Y * 0.05f), size * 0.9f, text, fontSize, Color.white);
        return go;
    }

    private static GameObject Place(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0);
        go.transform.sizeDelta = size;
        return go;
    }
}
