/*
 * Writes faulty controller and clip files into a temporary assets folder, loads them through
 * AnimatorController and checks that a failed load returns null and logs one line that names the
 * file and the place. The place is a line and column for broken JSON, and a field path such as
 * transitions[0].to for JSON that parses but has wrong content. Clip faults surface while the
 * controller loads, because its states name the clips. The last test covers the cache that loads
 * share until ClearCache.
 */
using Tollimar.Engine.Animation;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Animation;

public sealed class AnimationFileErrorTests : EngineFixture, IDisposable
{
    /// <summary>
    /// Creating it points the static Assets.Root at an empty folder and clears the caches. xUnit
    /// makes a new instance of the class for each case, so no case sees another's files.
    /// </summary>
    private readonly AnimationFolder _folder = AnimationFolder.Temporary();

    /// <summary>
    /// Restores the previous assets root and empties the caches again; otherwise later tests would
    /// look for assets in the temporary folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A correct controller whose one state refers to BadClip, so that the only fault in such a row
    /// is in the clip.
    /// </summary>
    private const string UsesBadClip = """{ "states": [ { "name": "A", "clip": "BadClip" } ] }""";

    /// <summary>
    /// With $$ single braces are plain text and {{curve}} is the inserted part. The length is fixed
    /// at 1, which is why a key at time 2 is an error.
    /// </summary>
    private static string ClipWith(string curve) => $$"""{ "length": 1, "curves": [ {{curve}} ] }""";

    public static TheoryData<string, string?, string> BadFiles => new()
    {
        // controller text, clip text (or null), what the logged error must say
        { "{\n  \"states\": [\n    { \"name\": \"A\" }\n    { \"name\": \"B\" }\n  ]\n}", null,
          "animations/Bad.controller.json: line 4, column 5:" },
        { """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "exittime": 1 } ] }""", null,
          "animations/Bad.controller.json: transitions[0].exittime: unknown field" },
        { """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "Shwo", "exitTime": 1 } ] }""", null,
          "animations/Bad.controller.json: transitions[0].to: no state named \"Shwo\"" },
        { """{ "parameters": [ { "name": "Open", "type": "trigger" } ], "states": [ { "name": "A" }, { "name": "B" } ], "transitions": [ { "from": "A", "to": "B", "conditions": [ { "trigger": "Opne" } ] } ] }""", null,
          "animations/Bad.controller.json: transitions[0].conditions[0].trigger: no parameter named \"Opne\"" },
        { """{ "parameters": [ { "name": "On", "type": "bool" } ], "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "trigger": "On" } ] } ] }""", null,
          "transitions[0].conditions[0].trigger: parameter \"On\" is a bool" },
        { """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A" } ] }""", null,
          "animations/Bad.controller.json: transitions[0]: a transition needs conditions or an exitTime" },
        { """{ "states": [ { "name": "A" } ], "defaultState": "Idle" }""", null,
          "animations/Bad.controller.json: defaultState: no state named \"Idle\"" },
        { """{ "states": [ { "name": "A", "clip": "Gone" } ] }""", null,
          "animations/Bad.controller.json: states[0].clip: animations/Gone.anim.json: file not found" },
        { UsesBadClip, ClipWith("""{ "property": "posiiton.x", "keys": [[0, 1]] }"""),
          "animations/Bad.controller.json: states[0].clip: animations/BadClip.anim.json: curves[0].property: unknown property \"posiiton.x\"" },
        { UsesBadClip, ClipWith("""{ "property": "position.x", "keys": [[0.5, 1], [0.2, 2]] }"""),
          "animations/BadClip.anim.json: curves[0].keys[1]: keys must be in time order" },
        { UsesBadClip, ClipWith("""{ "property": "position", "keys": [[0, 1]] }"""),
          "animations/BadClip.anim.json: curves[0].keys[0][1]: expected [x, y]" },
        { UsesBadClip, ClipWith("""{ "property": "color", "keys": [[0, "#12345"]] }"""),
          "animations/BadClip.anim.json: curves[0].keys[0][1]: \"#12345\" is not a colour" },
        { UsesBadClip, ClipWith("""{ "path": "Body", "property": "sprite", "keys": [[0, "Nowhere/None"]] }"""),
          "animations/BadClip.anim.json: curves[0].keys[0][1]: no sprite \"Nowhere/None\"" },
        { UsesBadClip, ClipWith("""{ "property": "alpha", "keys": [[2, 1]] }"""),
          "animations/BadClip.anim.json: length: 1 is shorter than the last key at 2" },
        { UsesBadClip, """{ "loop": true, "curves": [ { "property": "active", "keys": [[0, true]] } ] }""",
          "animations/BadClip.anim.json: loop: a looping clip needs a length above 0" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_logged_with_its_name_and_place_and_gives_null(string controller, string? clip, string expected)
    {
        // Files must be in place before Load. With no clip text nothing is written, so the row
        // that names the clip "Gone" gets file not found.
        _folder.Controller("Bad", controller);
        if (clip is not null) _folder.Clip("BadClip", clip);

        Assert.Null(AnimatorController.Load("Bad"));
        // Exactly one line: a clip fault passes through the controller's load as well, but must
        // not be reported a second time there.
        var line = Assert.Single(Log.Lines);
        Assert.StartsWith("error: animator controller: ", line);
        Assert.Contains(expected, line);
    }

    /// <summary>
    /// The folder is empty in both cases. The second name is refused for leading out of the
    /// animations folder, so it gets a different message from a file that is merely absent.
    /// </summary>
    [Theory]
    [InlineData("Nothing", "animations/Nothing.controller.json: file not found")]
    [InlineData("../scenes/Main", "not a file name inside the animations folder")]
    public void A_missing_controller_is_logged_and_gives_null(string name, string expected)
    {
        Assert.Null(AnimatorController.Load(name));
        Assert.Contains(expected, Assert.Single(Log.Lines));
    }

    [Fact]
    public void Loads_are_cached_until_the_cache_is_cleared()
    {
        _folder.Clip("Spin", """{ "length": 1, "curves": [ { "property": "rotation.z", "keys": [[0, 0], [1, 360]] } ] }""")
            .Controller("Spinner", """{ "states": [ { "name": "Spin", "clip": "Spin" } ] }""");

        var first = AnimatorController.Load("Spinner");
        Assert.NotNull(first);
        // The name with and without its ending must lead to the same cache entry.
        Assert.Same(first, AnimatorController.Load("Spinner.controller.json"));
        // Clips are cached too: the one the controller loaded is the same object that a direct
        // load returns.
        Assert.Same(first!.DefaultState.Clip, AnimationClipData.Load("Spin"));

        AnimatorController.ClearCache();
        // The file has not changed, so only a new object can show that it was loaded again.
        Assert.NotSame(first, AnimatorController.Load("Spinner"));
    }
}
