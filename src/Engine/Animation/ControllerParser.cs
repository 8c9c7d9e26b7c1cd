/*
 * Builds an AnimatorController from its JSON, throwing on the first mistake. Parse reads
 * parameters and states before transitions, since ReadTransition and ReadCondition turn names into
 * the objects already read. Those same objects end up in the controller, which matters because
 * Animator compares states by reference. Names are matched with exact case throughout. Loading a
 * controller also loads the clips its states name, so a bad clip makes the whole controller fail.
 */
using System.Text.Json;

namespace Tollimar.Engine.Animation;

/// <summary>
/// Reads a controller file:
/// <code>
/// { "parameters": [ { "name": "Open", "type": "trigger" }, { "name": "Selected", "type": "bool", "default": false } ],
///   "defaultState": "Idle",
///   "states": [ { "name": "Idle" }, { "name": "Show", "clip": "PanelShow", "speed": 1 } ],
///   "transitions": [ { "from": "Idle", "to": "Show", "conditions": [ { "trigger": "Open" } ] },
///                    { "from": "Any", "to": "Idle", "conditions": [ { "bool": "Selected", "value": false } ] },
///                    { "from": "Show", "to": "Idle", "exitTime": 1 } ] }
/// </code>
/// The default state is the first one when left out; a bool condition's value is true when left out.
/// </summary>
internal static class ControllerParser
{
    private const string AnyState = "Any";

    public static AnimatorController Parse(string name, JsonElement root)
    {
        var file = new JsonFields(root, "", "parameters", "states", "defaultState", "transitions");

        var parameters = new List<AnimatorParameter>();
        foreach (var (item, path) in file.Array("parameters", required: false))
        {
            var p = ReadParameter(item, path);
            // Names must be unique because FindParameter and the lookup in ReadCondition stop at
            // the first match; a trigger and a bool cannot share one either.
            if (parameters.Exists(x => x.Name == p.Name)) throw JsonFields.Error(path, $"parameter \"{p.Name}\" is declared twice");
            parameters.Add(p);
        }

        var states = new List<AnimatorState>();
        foreach (var (item, path) in file.Array("states", required: true))
        {
            var s = ReadState(item, path);
            if (states.Exists(x => x.Name == s.Name)) throw JsonFields.Error(path, $"state \"{s.Name}\" is declared twice");
            states.Add(s);
        }
        // This has to come before the default state is chosen, which takes states[0] when none is
        // named.
        if (states.Count == 0) throw JsonFields.Error(file.Field("states"), "a controller needs at least one state");

        var defaultName = file.OptionalString("defaultState");
        // The ?? belongs to the Find alone, so the throw is reached only for a name that matches
        // no state.
        var defaultState = defaultName is null ? states[0] : states.Find(s => s.Name == defaultName)
            ?? throw JsonFields.Error(file.Field("defaultState"), $"no state named \"{defaultName}\"");

        // Kept apart because Animator fires the first transition that holds: Idle to Show followed
        // by Any to Idle in the file is stored as Any to Idle, then Idle to Show.
        var fromAny = new List<AnimatorTransition>();
        var fromState = new List<AnimatorTransition>();
        foreach (var (item, path) in file.Array("transitions", required: false))
        {
            var t = ReadTransition(item, path, states, parameters);
            (t.From is null ? fromAny : fromState).Add(t);
        }
        return new AnimatorController(name, parameters, states, defaultState, fromAny.Concat(fromState).ToList());
    }

    private static AnimatorParameter ReadParameter(JsonElement item, string where)
    {
        var p = new JsonFields(item, where, "name", "type", "default");
        var name = RequiredName(p, "name");
        var typeName = p.RequiredString("type");
        var type = typeName switch
        {
            "trigger" => AnimatorParameterType.Trigger,
            "bool" => AnimatorParameterType.Bool,
            _ => throw JsonFields.Error(p.Field("type"), $"unknown parameter type \"{typeName}\" (known: trigger, bool)"),
        };
        var fallback = p.OptionalBool("default");
        // Testing for null rather than true refuses even an explicit "default": false on a
        // trigger.
        if (type == AnimatorParameterType.Trigger && fallback is not null)
            throw JsonFields.Error(p.Field("default"), "a trigger has no default; it starts unset");
        return new AnimatorParameter(name, type, fallback ?? false);
    }

    private static AnimatorState ReadState(JsonElement item, string where)
    {
        var s = new JsonFields(item, where, "name", "clip", "speed");
        var name = RequiredName(s, "name");
        // A state called this could never be named as a source, since ReadTransition reads the
        // word as null.
        if (name == AnyState) throw JsonFields.Error(s.Field("name"), $"\"{AnyState}\" is reserved for transitions from any state");
        // Speed scales the clip's time: at 0.5 a 0.4 second clip takes 0.8 seconds. At 0 the
        // state's time stays at 0, so the clip stands on its start.
        var speed = s.OptionalNumber("speed") ?? 1f;
        if (speed < 0f) throw JsonFields.Error(s.Field("speed"), "must not be negative");
        AnimationClipData? clip = null;
        if (s.OptionalString("clip") is { } clipName)
        {
            // The clip's error is thrown again against this state's field, so the message tells
            // both which state asked and what is wrong in the clip.
            try
            {
                clip = AnimationClipData.LoadOrThrow(clipName);
            }
            catch (AnimationDataException e)
            {
                throw JsonFields.Error(s.Field("clip"), e.Message);
            }
        }
        return new AnimatorState(name, clip, speed);
    }

    private static AnimatorTransition ReadTransition(JsonElement item, string where, List<AnimatorState> states, List<AnimatorParameter> parameters)
    {
        var t = new JsonFields(item, where, "from", "to", "conditions", "exitTime");
        var fromName = t.RequiredString("from");
        var from = fromName == AnyState ? null : states.Find(s => s.Name == fromName)
            ?? throw JsonFields.Error(t.Field("from"), $"no state named \"{fromName}\" (or \"{AnyState}\")");
        var toName = t.RequiredString("to");
        var to = states.Find(s => s.Name == toName) ?? throw JsonFields.Error(t.Field("to"), $"no state named \"{toName}\"");

        var exitTime = t.OptionalNumber("exitTime");
        if (exitTime < 0f) throw JsonFields.Error(t.Field("exitTime"), "must not be negative");

        var conditions = new List<AnimatorCondition>();
        foreach (var (c, path) in t.Array("conditions", required: false))
            conditions.Add(ReadCondition(c, path, parameters));
        if (conditions.Count == 0 && exitTime is null)
            throw JsonFields.Error(where, "a transition needs conditions or an exitTime (it would fire every frame)");
        // An exit time alone is not enough here, but may be added to conditions; Animator then
        // measures it on whichever state is current.
        if (from is null && conditions.Count == 0)
            throw JsonFields.Error(where, $"a transition from \"{AnyState}\" needs conditions");
        return new AnimatorTransition(from, to, conditions, exitTime);
    }

    private static AnimatorCondition ReadCondition(JsonElement item, string where, List<AnimatorParameter> parameters)
    {
        var c = new JsonFields(item, where, "trigger", "bool", "value");
        var trigger = c.OptionalString("trigger");
        var boolean = c.OptionalString("bool");
        // Equal null tests mean both names were given or neither; from here on exactly one is set,
        // which is why boolean! below holds.
        if ((trigger is null) == (boolean is null))
            throw JsonFields.Error(where, "a condition names either a \"trigger\" or a \"bool\"");
        var field = trigger is not null ? "trigger" : "bool";
        var name = trigger ?? boolean!;
        var type = trigger is not null ? AnimatorParameterType.Trigger : AnimatorParameterType.Bool;
        // Looked up by name only, so that a parameter of the other kind gets its own message
        // below.
        var parameter = parameters.Find(p => p.Name == name)
            ?? throw JsonFields.Error(c.Field(field), $"no parameter named \"{name}\"");
        if (parameter.Type != type)
            throw JsonFields.Error(c.Field(field), $"parameter \"{name}\" is a {parameter.Type.ToString().ToLowerInvariant()}");
        var value = c.OptionalBool("value");
        if (trigger is not null && value is not null)
            throw JsonFields.Error(c.Field("value"), "a trigger condition has no value");
        // For a trigger this is true but not read: Animator.Holds looks only at whether the
        // trigger is set.
        return new AnimatorCondition(parameter, value ?? true);
    }

    private static string RequiredName(JsonFields fields, string field)
    {
        // Blank names are refused, but others are returned untrimmed, so " Idle" and "Idle" are
        // different names.
        var name = fields.RequiredString(field);
        if (string.IsNullOrWhiteSpace(name)) throw JsonFields.Error(fields.Field(field), "must not be empty");
        return name;
    }
}
