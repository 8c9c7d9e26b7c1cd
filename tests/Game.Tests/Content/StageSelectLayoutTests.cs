/*
 * Loads the real StageSelect scene and compares the objects built in it with fixed positions and
 * with the manifest. The first test samples buttons by index, covering both ends of a row and the
 * last button; the second walks the previews in child order and then looks inside each one.
 */
using System.Globalization;
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Content;

/// <summary>
/// The stage selection laid out from the manifest stands where its twenty hand-placed buttons and
/// previews stood: four to a row from (-270, 75), 180 apart across and 160 down, each numbered.
/// </summary>
public sealed class StageSelectLayoutTests : GameFixture
{
    // index, where the hand-placed button stood
    public static TheoryData<int, float, float> Buttons => new()
    {
        { 0, -270, 75 }, { 1, -90, 75 }, { 3, 270, 75 }, { 4, -270, -85 }, { 9, -90, -245 }, { 19, 270, -565 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_stands_where_it_stood_with_its_number(int index, float x, float y)
    {
        Assert.True(SceneManager.LoadNow("StageSelect"));
        // Buttons are named by zero-based index, while their label counts from one: button "9"
        // reads "10".
        var name = index.ToString(CultureInfo.InvariantCulture);
        var button = GameObject.Find("Canvas/Btns/" + name)!;
        // Index 9 is column 1 of row 2, so x is -270 + 180 = -90 and y is 75 - 2 * 160 = -245.
        Assert.Equal(new Vector3(x, y, 0), button.transform.localPosition);
        Assert.Equal(new Vector2(150, 150), button.transform.sizeDelta);
        Assert.Equal((index + 1).ToString(CultureInfo.InvariantCulture), button.transform.Find("Text")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Every_stage_has_its_preview_between_the_default_and_the_frame_in_play_order()
    {
        Assert.True(SceneManager.LoadNow("StageSelect"));
        var frame = GameObject.Find("Canvas/CanvasBg")!.transform;
        var names = Enumerable.Range(0, frame.childCount).Select(i => frame.GetChild(i).gameObject.name);
        // Compares the whole sequence, so a missing, extra or misplaced child under the frame
        // fails here.
        Assert.Equal(GameManager.StageOrder.Select(k => "Stage" + k).Prepend("DefaultInts").Append("Frame"), names);
        foreach (var stage in StageManifest.Current.Stages)
        {
            var preview = frame.Find("Stage" + stage.Key)!;
            Assert.Equal($"Stage {stage.Number}  ·  click it again to play", preview.Find("Caption")!.GetComponent<Text>()!.text);
            // The picture is looked up with ?. because a preview made of a scene has no Picture
            // child; it must have pieces under View instead.
            var picture = preview.Find("View/Picture")?.GetComponent<Image>();
            if (stage.PreviewIsScene) Assert.True(picture is null && preview.Find("View")!.childCount > 0, stage.Key + ": its pieces stand in the View");
            else Assert.Equal(stage.Preview, picture!.sprite!.resourcePath);
        }
    }
}
