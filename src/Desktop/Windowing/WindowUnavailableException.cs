namespace Tollimar.Desktop.Windowing;

/// <summary>No window could be opened (no display, no OpenGL); the message says what to try.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
