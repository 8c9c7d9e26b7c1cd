/*
 * Runs one table of method names and arguments through the scene loader, a button event,
 * SendMessage and a drive script, and expects the same call or the same refusal from each.
 * BindingProbe records what was called, and AssertCalled checks and empties that record after each
 * route. The other tests cover values only code can pass, delayed calls and named sequences, and
 * the reuse of resolved bindings.
 */
using System.Globalization;
using System.Text.Json;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Tests.Scenes;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Tests.Core;

/// <summary>
/// An operation named in text is bound by one rule wherever it is named: the scene loader's check of
/// a button binding, the button's call at run time, <c>SendMessage</c> and a drive script's <c>call</c>
/// all accept and run the same operation, or all refuse it with the same reason.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class MethodBinderTests : EngineFixture, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so a case writes its scene into its own folder,
    /// which Dispose releases.
    /// </summary>
    private readonly SceneFolder _folder = new();

    /// <summary>
    /// Lets the scene text name BindingProbe as a component type; it has to happen before a scene
    /// is loaded.
    /// </summary>
    public MethodBinderTests() => SceneTypes.RegisterAssembly(typeof(BindingProbe).Assembly);

    public void Dispose() => _folder.Dispose();

    /// <summary>Method, argument as written in a scene file and a drive script (JSON literal, or null for none), and the recorded call or the reason for refusing.</summary>
    public static TheoryData<string, string?, string> Cases => new()
    {
        // visibility
        { "Plain", null, "Plain()" },
        { "Hidden", null, "refused: BindingProbe has no public operation Hidden" },
        { "Inside", null, "refused: BindingProbe has no public operation Inside" },
        { "Nope", null, "refused: BindingProbe has no public operation Nope" },
        { "get_Value", null, "refused: BindingProbe has no public operation get_Value" },
        { "Generic", null, "refused: BindingProbe has no public operation Generic" },
        { "TwoArguments", "1", "refused: BindingProbe.TwoArguments cannot be called with the int 1 (there is TwoArguments(Int32, Int32))" },
        // each argument kind, exact and widened
        { "TakeInt", "3", "TakeInt:3" },
        { "TakeInt", "-7", "TakeInt:-7" },
        { "TakeLong", "3", "TakeLong:3" },
        { "TakeFloat", "0.5", "TakeFloat:0.5" },
        { "TakeFloat", "2", "TakeFloat:2" },
        { "TakeDouble", "0.5", "TakeDouble:0.5" },
        { "TakeDouble", "2", "TakeDouble:2" },
        { "TakeString", "\"Red\"", "TakeString:Red" },
        { "TakeBool", "true", "TakeBool:true" },
        { "TakeBool", "false", "TakeBool:false" },
        { "TakeObject", "3", "TakeObject:Int32:3" },
        { "TakeObject", "\"Red\"", "TakeObject:String:Red" },
        // nothing is parsed from text, narrowed or made up
        { "TakeInt", "\"3\"", "refused: BindingProbe.TakeInt cannot be called with the string \"3\" (there is TakeInt(Int32))" },
        { "TakeInt", "0.5", "refused: BindingProbe.TakeInt cannot be called with the float 0.5" },
        { "TakeBool", "\"true\"", "refused: BindingProbe.TakeBool cannot be called with the string \"true\"" },
        { "TakeString", "3", "refused: BindingProbe.TakeString cannot be called with the int 3" },
        { "TakeInt", null, "refused: BindingProbe.TakeInt cannot be called with no argument" },
        { "Plain", "3", "refused: BindingProbe.Plain cannot be called with the int 3 (there is Plain())" },
        // timed sequences start, their first step at once
        { "Sequence", null, "Sequence:first" },
        { "SequenceWith", "\"go\"", "SequenceWith:go" },
        // overloads: the best match for the argument
        { "Over", null, "Over()" },
        { "Over", "3", "Over(int):3" },
        { "Over", "0.5", "Over(float):0.5" },
        { "Over", "\"a\"", "Over(string):a" },
        { "Over", "true", "refused: BindingProbe.Over cannot be called with the bool true (there is Over(); Over(Int32); Over(Single); Over(String))" },
    };

    /// <summary>
    /// Takes one case through the four routes in turn. The literal goes into the scene and the
    /// script as text, while the button event and SendMessage get it as a value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_load_check_the_click_a_message_and_a_drive_call_agree(string method, string? argument, string expected)
    {
        // The text after the prefix is searched for inside the messages, so a case may leave out
        // the closing list of candidates.
        var refused = expected.StartsWith("refused: ", StringComparison.Ordinal);
        var reason = refused ? expected["refused: ".Length..] : "";
        var value = ArgumentValue(argument);
        // Without an argument the "arg" property is left out altogether, which is not the same as
        // writing a JSON null.
        var arg = argument is null ? "" : $", \"arg\": {argument}";
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value.
        _folder.Scene("Main.scene.json", $$"""
            { "objects": [
              { "name": "Target", "components": ["BindingProbe"] },
              { "name": "Btn", "components": ["Image", { "type": "Button", "onClick": [{ "target": "/Target", "method": "{{method}}"{{arg}} }] }] }
            ] }
            """);
        SceneManager.AddSource(_folder.Source());
        using var log = new LogCapture();

        // The scene loader.
        var loaded = SceneManager.LoadNow("Main");
        // One refused binding must fail the whole load, not just lose the button's action.
        Assert.Equal(!refused, loaded);
        if (refused)
        {
            Assert.Contains(log.Lines, l => l.Contains("cannot load scene Main") && l.Contains($"Button.onClick[0]: no public method {method}") && l.Contains(reason));
            // The refused scene left no Target behind, so one is made by hand for the remaining
            // routes.
            new GameObject("Target").AddComponent<BindingProbe>();
        }
        var target = GameObject.Find("Target")!;
        var probe = target.GetComponent<BindingProbe>()!;

        // The button's call at run time, on the same binding.
        var click = new ButtonEvent();
        // Built in code instead of taken from the loaded Btn, because a refused scene has no
        // button to click.
        click.Bindings.Add(new ButtonBinding(target, method, value));
        click.Invoke();
        AssertCalled(probe, refused ? null : expected);
        if (refused) Assert.Contains(log.Lines, l => l.Contains("button binding: no public method " + method) && l.Contains(reason));

        // A message sent by code.
        Assert.Equal(!refused, probe.SendMessage(method, value));
        AssertCalled(probe, refused ? null : expected);

        // A drive script's call.
        var errors = new StringWriter();
        // A null argument becomes empty text, so the line ends after the method name.
        var code = DriveRunner.Run(DriveScript.Parse($"call BindingProbe.{method} {argument}", "binding.drive"), new HeadlessFrameDriver(), errors);
        // A refusal ends the run with code 1. The collected errors are passed along so that a
        // failing case shows them.
        Assert.True(code == (refused ? 1 : 0), errors.ToString());
        if (refused) Assert.Contains(reason, errors.ToString());
        // Sequences begun by the earlier routes are still waiting out their second, so
        // "Sequence:second" would appear here if the run advanced game time that far.
        AssertCalled(probe, refused ? null : expected);
    }

    [Fact]
    public void Any_other_value_from_code_goes_to_its_own_type_then_a_base_then_object()
    {
        var probe = new GameObject("P").AddComponent<ObjectProbe>();

        // Uri has an overload of its own, a List<int> fits IEnumerable, and an enum value fits
        // neither, so it falls through to object.
        probe.SendMessage(nameof(ObjectProbe.Take), new Uri("http://example.org/"));
        probe.SendMessage(nameof(ObjectProbe.Take), new List<int>());
        probe.SendMessage(nameof(ObjectProbe.Take), DayOfWeek.Friday);

        Assert.Equal(new[] { "Uri", "IEnumerable", "object" }, probe.Calls);
        // The argument implements both interfaces and neither is closer than the other, so binding
        // fails and the error lists the two candidates.
        Assert.False(MethodBinder.TryBind(typeof(ObjectProbe), nameof(ObjectProbe.Both), new Both(), out _, out var error));
        Assert.StartsWith("ObjectProbe.Both with a Both is ambiguous: Both(IFirst); Both(ISecond)", error);
    }

    [Fact]
    public void A_delayed_call_and_a_named_sequence_use_the_same_rule()
    {
        var probe = new GameObject("P").AddComponent<BindingProbe>();
        using var log = new LogCapture();

        probe.Invoke(nameof(BindingProbe.Plain), 0.5f);
        // Invoke passes no argument, so a method that needs one is refused with a log entry and is
        // not called with a default.
        probe.Invoke(nameof(BindingProbe.TakeInt), 0.5f);
        probe.Invoke("Hidden", 0.5f);
        Assert.NotNull(probe.StartCoroutine(nameof(BindingProbe.SequenceWith), "now"));
        // Plain can be bound but returns no IEnumerator, so there is no sequence to start and the
        // result is null.
        Assert.Null(probe.StartCoroutine(nameof(BindingProbe.Plain)));
        Seconds(0.5f);

        // The sequence comes first although it was requested last, because its first step runs
        // inside StartCoroutine while Plain waits half a second.
        Assert.Equal(new[] { "SequenceWith:now", "Plain()" }, probe.Calls);
        Assert.True(log.Contains("BindingProbe: cannot Invoke TakeInt: BindingProbe.TakeInt cannot be called with no argument"));
        Assert.True(log.Contains("BindingProbe: cannot Invoke Hidden: BindingProbe has no public operation Hidden"));
        Assert.True(log.Contains("BindingProbe: no timed sequence Plain: Plain() does not return IEnumerator"));
    }

    [Fact]
    public void A_binding_is_resolved_once_and_a_refusal_names_each_argument()
    {
        Assert.True(MethodBinder.TryBind(typeof(BindingProbe), "Over", 1, out var first, out _));
        Assert.True(MethodBinder.TryBind(typeof(BindingProbe), "Over", 2, out var second, out _));
        // Both arguments are ints, so the same binding object must come back: it depends on the
        // argument's type, not its value.
        Assert.Same(first, second);

        // A refusal quotes the value itself, so its text must not be reused for another string.
        MethodBinder.TryBind(typeof(BindingProbe), "TakeInt", "one", out _, out var one);
        MethodBinder.TryBind(typeof(BindingProbe), "TakeInt", "two", out _, out var two);
        Assert.Contains("the string \"one\"", one);
        Assert.Contains("the string \"two\"", two);
    }

    /// <summary>
    /// Turns a table literal into the value code would pass. A number that fits an int stays an
    /// int, so "2" reaches TakeFloat as int 2 and has to be widened, while "0.5" becomes a float.
    /// The string and bool arms must come first, because TryGetInt32 throws on anything but a
    /// number.
    /// </summary>
    private static object? ArgumentValue(string? json)
    {
        if (json is null) return null;
        using var doc = JsonDocument.Parse(json);
        var v = doc.RootElement;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ when v.TryGetInt32(out var i) => i,
            _ => float.Parse(json, CultureInfo.InvariantCulture),
        };
    }

    /// <summary>
    /// Expects exactly one recorded call, or none for null, and then clears the list so that the
    /// next route is judged alone.
    /// </summary>
    private static void AssertCalled(BindingProbe probe, string? expected)
    {
        if (expected is null) Assert.Empty(probe.Calls);
        else Assert.Equal(expected, Assert.Single(probe.Calls));
        probe.Calls.Clear();
    }
}
