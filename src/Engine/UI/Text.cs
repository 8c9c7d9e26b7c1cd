namespace Tollimar.Engine.UI;

/// <summary>
/// A text laid out inside the object's rectangle: wrapped at its width, aligned by the anchor,
/// explicit "\n" line breaks kept. Characters are drawn in stored order.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private string _font = "Rounded";
    private int _fontSize = 40;
    private float _lineSpacing = 1f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _bold;
    private bool _followsTextSize;

    public Text() => raycastTarget = false;

    public string text { get => _text; set { if (_text != value) { _text = value ?? ""; MarkDirty(); } } }

    /// <summary>Font name from the bundled fonts ("Rounded", "NotoSansKR", ...).</summary>
    public string font { get => _font; set { if (_font != value) { _font = value; MarkDirty(); } } }

    /// <summary>Size in canvas units.</summary>
    public int fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; MarkDirty(); } } }

    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; MarkDirty(); } } }

    public TextAnchor alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; MarkDirty(); } } }

    public bool bold { get => _bold; set { if (_bold != value) { _bold = value; MarkDirty(); } } }

    /// <summary>
    /// The text grows with the player's text size (<see cref="TextScale"/>): panel texts, tips and
    /// prompts do, the room's art does not. Whoever draws it fits the grown text to the box.
    /// </summary>
    public bool followsTextSize { get => _followsTextSize; set { if (_followsTextSize != value) { _followsTextSize = value; MarkDirty(); } } }
}
