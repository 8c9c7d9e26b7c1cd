namespace Tollimar.Engine.Core;

/// <summary>
/// What an operation named in text is called with: nothing, or one int, float, string, bool, or
/// another value handed over from code.
/// </summary>
public enum ArgumentKind
{
    None,
    Int,
    Float,
    String,
    Bool,
    Object,
}
