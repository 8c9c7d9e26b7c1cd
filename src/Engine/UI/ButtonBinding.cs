using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>
/// A binding set in a scene: call <see cref="Method"/> on the target object (on the component
/// named <see cref="Component"/>, or the first component that has the method) with an optional argument.
/// </summary>
public sealed record ButtonBinding(GameObject? Target, string Method, object? Argument = null, string? Component = null);
