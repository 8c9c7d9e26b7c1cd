/*
 * Tests two components that depend on whether the device is Japanese: LocalizeImg puts in another
 * picture at that picture's own size, and LocaliseJaFalse destroys its object. Tests set the
 * language, build an element under the fixture's panel, switch it on and then step the host,
 * because neither component acts on activation alone. The last test changes the language
 * afterwards through LanguageChoice.RelocaliseAll, which must reach components that have already
 * run.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;
using Tollimar.Game.localisation;

namespace Tollimar.Game.Tests.Localisation;

/// <summary>The Japanese picture swap and the element removed on Japanese devices; both act when they first run.</summary>
public sealed class LocalizeImgAndJaFalseTests : LocalisationFixture
{
    // Two real pictures of different natural sizes: the scene's and the Japanese one.
    private const string ScenePicture = "UI/BtnTeal";
    private const string JapanesePicture = "UI/StartBtn";
    /// <summary>
    /// Must differ from the Japanese picture's natural size, or the size checks would pass without
    /// any resizing. The first test asserts this.
    /// </summary>
    private static readonly Vector2 SceneSize = new(340, 113);

    /// <summary>
    /// Returns the element still switched off, so that a test can change ImageJP before the
    /// component first runs.
    /// </summary>
    private (GameObject Element, Image Image, LocalizeImg Localize) PictureElement()
    {
        var go = new GameObject("Picture", Panel);
        go.SetActive(false);
        go.transform.sizeDelta = SceneSize;
        var image = go.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(ScenePicture);
        var localize = go.AddComponent<LocalizeImg>();
        localize.ImageJP = Resources.Load<Sprite>(JapanesePicture);
        return (go, image, localize);
    }

    [Fact]
    public void OnAJapaneseDeviceThePictureIsSwappedAtItsOwnSizeWhenItFirstRuns()
    {
        Application.LanguageOverride = SystemLanguage.Japanese;
        var (element, image, localize) = PictureElement();
        var japanese = localize.ImageJP!;
        Assert.NotEqual(SceneSize, japanese.size);

        element.SetActive(true);
        // Activation alone changes nothing: the swap belongs to the first frame, unlike the text
        // switchers, which act during SetActive.
        Assert.Equal(ScenePicture, image.sprite!.resourcePath); // created, not yet run

        Host.Step();

        Assert.Same(japanese, image.sprite);
        Assert.Equal(japanese.size, element.transform.sizeDelta);
    }

    /// <summary>
    /// Built from the enum's values, so a language added there is tested without an edit here.
    /// </summary>
    public static TheoryData<SystemLanguage> EveryLanguageButJapanese()
    {
        var data = new TheoryData<SystemLanguage>();
        foreach (var language in AllLanguages.Where(l => l != SystemLanguage.Japanese)) data.Add(language);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLanguageButJapanese))]
    public void EveryOtherLanguageKeepsTheScenesPictureAndSize(SystemLanguage language)
    {
        Application.LanguageOverride = language;
        var (element, image, _) = PictureElement();

        element.SetActive(true);
        // The first frame lets the component run, and the second would show a change that came
        // late.
        Host.RunFrames(2);

        Assert.Equal(ScenePicture, image.sprite!.resourcePath);
        Assert.Equal(SceneSize, element.transform.sizeDelta);
    }

    [Fact]
    public void WithoutAJapanesePictureTheScenesPictureStays()
    {
        Application.LanguageOverride = SystemLanguage.Japanese;
        var (element, image, localize) = PictureElement();
        // With no picture to swap in, the size must stay as well; resizing has to depend on the
        // picture and not on the language alone.
        localize.ImageJP = null;

        element.SetActive(true);
        Host.Step();

        Assert.Equal(ScenePicture, image.sprite!.resourcePath);
        Assert.Equal(SceneSize, element.transform.sizeDelta);
    }

    /// <summary>
    /// The child label is there to show that removal takes the whole subtree, not just the
    /// component or its own object.
    /// </summary>
    private GameObject ForeignOnlyElement()
    {
        var go = new GameObject("EnglishOnly", Panel);
        go.SetActive(false);
        new GameObject("Label", go.transform).AddComponent<Text>().text = "Find the cat!";
        go.AddComponent<LocaliseJaFalse>();
        return go;
    }

    [Fact]
    public void OnAJapaneseDeviceTheElementAndItsChildrenAreRemovedWhenItFirstRuns()
    {
        Application.LanguageOverride = SystemLanguage.Japanese;
        var element = ForeignOnlyElement();
        var label = element.transform.Find("Label")!.gameObject;

        element.SetActive(true);
        // Tests the engine's notion of being alive, not the reference: the variable still holds an
        // object after destruction, but then converts to false.
        Assert.True(element); // created, not yet run

        Host.Step();

        Assert.False(element);
        Assert.False(label);
        // The search includes inactive objects, so an element that was only hidden would be found
        // and fail the test.
        Assert.Null(GameObject.FindIncludingInactive("Canvas/Panel/EnglishOnly"));
    }

    [Theory]
    [MemberData(nameof(EveryLanguageButJapanese))]
    public void EveryOtherLanguageKeepsTheElement(SystemLanguage language)
    {
        Application.LanguageOverride = language;
        var element = ForeignOnlyElement();

        element.SetActive(true);
        Host.RunFrames(2);

        Assert.True(element);
        Assert.NotNull(GameObject.Find("Canvas/Panel/EnglishOnly/Label"));
    }

    [Fact]
    public void AnElementThatStaysHiddenIsNotRemovedUntilItIsShown()
    {
        Application.LanguageOverride = SystemLanguage.Japanese;
        var element = ForeignOnlyElement();
        // Frames pass while the element is inactive and its component does not run. The Japanese
        // language has no effect until the element is shown and stepped.
        Host.RunFrames(2);
        Assert.True(element);

        element.SetActive(true);
        Host.Step();

        Assert.False(element);
    }

    [Fact]
    public void ASwitchOfLanguageSwapsThePictureBothWaysAndRemovesTheJapaneseOnlyElement()
    {
        Application.LanguageOverride = SystemLanguage.English;
        var (element, image, localize) = PictureElement();
        var hidden = new GameObject("NotInJapanese", Panel);
        // Created active, so it first runs under English and survives. Its later removal can only
        // come from the switch of language.
        hidden.AddComponent<LocaliseJaFalse>();
        element.SetActive(true);
        Host.Step();
        Assert.Equal(ScenePicture, image.sprite!.resourcePath);

        Application.LanguageOverride = SystemLanguage.Japanese;
        LanguageChoice.RelocaliseAll();
        // The removal is checked only after a frame has passed. The switch to French below needs
        // none, as the picture is put back within the call.
        Host.Step();
        Assert.Same(localize.ImageJP, image.sprite);
        Assert.Null(GameObject.Find("Panel/NotInJapanese"));

        // Going back requires the component to have kept the scene's picture and size from before
        // the swap, since both have been overwritten on the element by now.
        Application.LanguageOverride = SystemLanguage.French;
        LanguageChoice.RelocaliseAll();
        Assert.Equal(ScenePicture, image.sprite!.resourcePath);
        Assert.Equal(SceneSize, element.transform.sizeDelta);
    }
}
