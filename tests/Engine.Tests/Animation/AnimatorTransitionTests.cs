using Tollimar.Engine.Animation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : EngineFixture, IDisposable
{
    private const float Step = 0.1f;

    // A door: Open swings it (1 s); Close shuts it once it is open, or once the swing is half done;
    // Locked jams it from anywhere until unlocked.
    private const string Door = """
        // comments and trailing commas are allowed
        {
          "parameters": [
            { "name": "Open", "type": "trigger" },
            { "name": "Close", "type": "trigger" },
            { "name": "Locked", "type": "bool", "default": false },
          ],
          "defaultState": "Shut",
          "states": [
            { "name": "Shut" },
            { "name": "Opening", "clip": "DoorSwing" },
            { "name": "Open" },
            { "name": "Jammed" },
          ],
          "transitions": [
            { "from": "Shut", "to": "Opening", "conditions": [ { "trigger": "Open" } ] },
            { "from": "Opening", "to": "Shut", "conditions": [ { "trigger": "Close" } ], "exitTime": 0.5 },
            { "from": "Opening", "to": "Open", "exitTime": 1 },
            { "from": "Open", "to": "Shut", "conditions": [ { "trigger": "Close" } ] },
            { "from": "Any", "to": "Jammed", "conditions": [ { "bool": "Locked" } ] },
            { "from": "Jammed", "to": "Shut", "conditions": [ { "bool": "Locked", "value": false } ] },
          ],
        }
        """;

    private readonly AnimationFolder _folder = AnimationFolder.Temporary()
        .Clip("DoorSwing", """{ "length": 1, "curves": [ { "property": "rotation.z", "keys": [[0, 0], [1, 90]] } ] }""")
        .Controller("Door", Door);

    public void Dispose() => _folder.Dispose();

    private static Animator MakeDoor(string name = "Door")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.controller = AnimatorController.Load("Door") ?? throw new InvalidOperationException(string.Join("\n", Log.Lines));
        go.SetActive(true);
        return animator;
    }

    /// <summary>Runs a script: "." steps a frame, "+B"/"!B" set a bool true/false, "~T" resets a trigger, a bare name fires a trigger.</summary>
    private static void Run(Animator animator, string script)
    {
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == ".") World.Current.Step(Step);
            else if (token[0] == '+') animator.SetBool(token[1..], true);
            else if (token[0] == '!') animator.SetBool(token[1..], false);
            else if (token[0] == '~') animator.ResetTrigger(token[1..]);
            else animator.SetTrigger(token);
        }
    }

    [Theory]
    [InlineData(". .", "Shut")]
    [InlineData("Open .", "Opening")]
    [InlineData("+Locked .", "Jammed")]
    [InlineData("+Locked . !Locked .", "Shut")]
    [InlineData("+Locked . Open .", "Jammed")]                    // from any state comes first; Open stays set
    [InlineData("+Locked . Open . . !Locked . .", "Opening")]     // ... and is used once the door is shut again
    [InlineData("+Locked . Open . ~Open !Locked . .", "Shut")]    // unless reset meanwhile
    [InlineData("Open . . . . . . . . . .", "Opening")]           // 0.9 s into the 1 s swing
    [InlineData("Open . . . . . . . . . . .", "Open")]            // exit time 1 reached: 1 s in
    [InlineData("Open . Close . . . .", "Opening")]               // Close waits for half the swing (0.4 s so far)
    [InlineData("Open . Close . . . . .", "Shut")]                // 0.5 s
    [InlineData("Open . . . . . . . . . . . Close . .", "Shut")]  // Open was used up: the door does not reopen
    [InlineData("Close . Open . . . . . .", "Shut")]              // a Close fired while shut stays set and cuts the swing short
    public void Triggers_bools_and_exit_times_move_the_state(string script, string expected)
    {
        var door = MakeDoor();
        Run(door, script);
        Assert.Equal(expected, door.CurrentStateName);
        Assert.True(door.IsInState(expected));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Enabling_starts_over_in_the_default_state_and_keeps_the_parameters()
    {
        var door = MakeDoor();
        door.Play("Opening");
        Run(door, ". . .");
        Assert.Equal(27f, door.transform.localEulerAngles.Z, 3);
        Assert.Equal(0.3f, door.NormalizedTime, 3);

        door.gameObject.SetActive(false);
        door.SetBool("Locked", true);
        Run(door, ". .");
        Assert.Equal("Opening", door.CurrentStateName); // a hidden animator does not advance
        door.gameObject.SetActive(true);
        Assert.Equal("Shut", door.CurrentStateName);
        Run(door, ".");
        Assert.Equal("Jammed", door.CurrentStateName);
        Assert.True(door.GetBool("Locked"));
    }

    [Fact]
    public void Unknown_names_are_logged_once_per_animator_and_ignored()
    {
        var a = MakeDoor("DoorA");
        var b = MakeDoor("DoorB");
        a.SetTrigger("Opne");
        a.SetTrigger("Opne");
        b.SetTrigger("Opne");
        a.SetBool("Lockd", true);
        a.SetBool("Open", true); // a trigger, not a bool
        a.Play("Ajar");
        a.Play("Ajar");
        Run(a, ". .");

        Assert.Equal(
            new[]
            {
                "warning: unknown animator trigger Opne on DoorA",
                "warning: unknown animator trigger Opne on DoorB",
                "warning: unknown animator bool Lockd on DoorA",
                "warning: animator parameter Open on DoorA is not a bool",
                "warning: unknown animator state Ajar on DoorA",
            },
            Log.Lines);
        Assert.Equal("Shut", a.CurrentStateName);
        Assert.Equal("Shut", b.CurrentStateName);
    }
}
