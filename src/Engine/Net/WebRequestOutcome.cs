using Tollimar.Engine.Resources;

namespace Tollimar.Engine.Net;

/// <summary>What a <see cref="WebRequest"/>'s worker hands to the main thread: an error, or the body.</summary>
internal sealed record WebRequestOutcome(long Code, string? Error, byte[]? Bytes = null, string? Text = null, Texture2D? Texture = null);
