namespace Tollimar.Engine.Animation;

/// <summary>A parameter of a controller: its name, kind and (for a bool) its value at start.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, bool DefaultValue);
