using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.UI;

namespace Tollimar.Game.localisation;

/// <summary>
/// The Japanese look of the UI text on its object, applied once when the object is created and
/// only on Japanese devices; every other language keeps what the scene gave the element. The text
/// is <see cref="key"/>'s in the Japanese strings file. Fields left empty or 0 keep the scene's
/// font, size, spacing and position, as in <see cref="LocalizeUGUIText"/>.
/// </summary>
public sealed class LocalizeUGUIOnlyJpText : Behaviour
{
    /// <summary>The text's key in the strings files.</summary>
    public string? key;
    public string? japaneseFont;
    public int japaneseFontSize;
    public float japaneseLineSpacing;
    public float japaneseMargin;

    private SceneLook? _scene;

    protected override void Awake()
    {
        var text = GetComponent<Text>();
        if (text != null)
        {
            _scene = SceneLook.Of(text!);
            // The words of panels, tips and prompts grow with the player's text size.
            text!.followsTextSize = true;
        }
        Localise(text);
    }

    /// <summary>After a change of language: the text as the scene made it, then Japanese on it when that is the language now.</summary>
    public void Relocalise()
    {
        var text = GetComponent<Text>();
        if (_scene is not { } scene || text == null) return;
        scene.Restore(text!);
        _scene = scene with { Margin = 0 };
        Localise(text);
    }

    private void Localise(Text? text)
    {
        if (Application.systemLanguage != SystemLanguage.Japanese) return;
        if (text == null)
        {
            Log.Error($"LocalizeUGUIOnlyJpText on {transform.GetPath()}: no Text to localise");
            return;
        }
        var tag = LanguageTags.TagOf(SystemLanguage.Japanese);
        var japaneseText = string.IsNullOrEmpty(key) ? null : Localiser.Text(key!, tag);
        if (japaneseText is null) return;
        _scene = _scene!.Value with { Margin = japaneseMargin };
        new LocalizedTextGroup(japaneseText, japaneseFont, japaneseFontSize, japaneseLineSpacing, japaneseMargin).ApplyTo(text!);
    }
}
