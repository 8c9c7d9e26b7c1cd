using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Tests.TestSupport;

/// <summary>
/// Collects the log lines written while it is alive. Unlike reading <see cref="Log.Lines"/>,
/// this is not disturbed by another test clearing the log meanwhile.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();

    public LogCapture() => Log.LineWritten += OnLine;

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(string line)
    {
        lock (_lines) _lines.Add(line);
    }
}
