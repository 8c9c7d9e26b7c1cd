namespace Tollimar.Engine.Animation;

/// <summary>A trigger is set by a call and stays set until a transition consumes it; a bool keeps its value.</summary>
public enum AnimatorParameterType
{
    Trigger,
    Bool,
}
