using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// Logs what went wrong in a frame and lets the next frame run. The same fault repeating every
/// frame is logged a few times and then counted, so the log stays readable.
/// </summary>
internal sealed class FrameFaults
{
    private const int LoggedRepeats = 3;
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);

    public void Report(string where, Exception e)
    {
        string key = where + ": " + e.GetType().FullName + ": " + e.Message;
        int count = _seen.TryGetValue(key, out int n) ? n + 1 : 1;
        _seen[key] = count;
        if (count <= LoggedRepeats) Log.Error($"{where} failed, the game goes on: {e}");
        else if (count == LoggedRepeats + 1) Log.Error($"{where} keeps failing ({e.GetType().Name}: {e.Message}); further repeats are not logged");
    }
}
