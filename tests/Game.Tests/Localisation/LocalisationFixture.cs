using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Localisation;

/// <summary>
/// The localisation components on elements made the way a scene makes them: the object is built
/// switched off, its components get their scene values, and only then is it switched on. The device
/// language is set per test and put back afterwards.
/// </summary>
public abstract class LocalisationFixture : GameFixture, IDisposable
{
    // What the scene gave the element before any localisation.
    protected const string SceneText = "Find the cat";
    protected const string SceneFont = "RoundedBold";
    protected const int SceneFontSize = 52;
    protected const float SceneLineSpacing = 1.15f;
    protected static readonly Vector3 SceneLocalPosition = new(40, 300, 0);

    protected static readonly SystemLanguage[] AllLanguages = Enum.GetValues<SystemLanguage>();

    protected LocalisationFixture() => Application.LanguageOverride = SystemLanguage.English;

    /// <summary>A canvas with a panel under it, as in the room scene; elements go under the panel.</summary>
    protected Transform Panel
    {
        get
        {
            if (_panel is not null) return _panel;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("Panel", canvas.transform);
            panel.transform.localPosition = new Vector3(0, -120, 0);
            return _panel = panel.transform;
        }
    }

    private Transform? _panel;

    /// <summary>
    /// An inactive element under <see cref="Panel"/> with a UI text as the scene set it and a component
    /// of type <typeparamref name="T"/> for the caller to fill in before switching the element on.
    /// </summary>
    protected (GameObject Element, Text Text, T Component) TextElement<T>(string name = "Label") where T : Behaviour, new()
    {
        var go = new GameObject(name, Panel);
        go.SetActive(false);
        go.transform.localPosition = SceneLocalPosition;
        go.transform.sizeDelta = new Vector2(600, 90);
        var text = go.AddComponent<Text>();
        text.text = SceneText;
        text.font = SceneFont;
        text.fontSize = SceneFontSize;
        text.lineSpacing = SceneLineSpacing;
        return (go, text, go.AddComponent<T>());
    }

    /// <summary>The text element still exactly as the scene made it.</summary>
    protected static void AssertUntouched(Text text)
    {
        Assert.Equal(SceneText, text.text);
        Assert.Equal(SceneFont, text.font);
        Assert.Equal(SceneFontSize, text.fontSize);
        Assert.Equal(SceneLineSpacing, text.lineSpacing);
        Assert.Equal(SceneLocalPosition, text.transform.localPosition);
    }

    private readonly List<IDisposable> _kept = new();

    /// <summary>Disposes <paramref name="resource"/> (test strings files) when the test ends.</summary>
    protected void KeepUntilDisposed(IDisposable resource) => _kept.Add(resource);

    void IDisposable.Dispose()
    {
        foreach (var resource in _kept) resource.Dispose();
        Dispose();
        GC.SuppressFinalize(this);
    }
}
