namespace Tollimar.Desktop.Hosting;

/// <summary>A file the command line named (a screenshot, a recording, a report) cannot be written; the message says why in one line.</summary>
public sealed class OutputFileException(string message, Exception? inner = null) : Exception(message, inner);
