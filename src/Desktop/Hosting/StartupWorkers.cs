using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// The work started on the thread pool while the game starts (the window icon's rasters, the fonts).
/// These run inside native libraries (Skia, FreeType), and a process that leaves while one of them
/// is in there may crash in the native libraries' clean-up: so every way out of the program first
/// joins them (<see cref="Join"/>), whether the run ended normally, by a signal or on a fault.
/// </summary>
internal sealed class StartupWorkers : IDisposable
{
    /// <summary>How long leaving waits for a worker before it gives up on it (logged).</summary>
    public static readonly TimeSpan JoinLimit = TimeSpan.FromSeconds(30);

    private readonly List<Task> _tasks = new();
    private readonly CancellationTokenSource _cancel = new();
    private readonly object _gate = new();

    /// <summary>Starts <paramref name="work"/> on a worker; it is told by its token when the program is leaving.</summary>
    public Task<T> Start<T>(Func<CancellationToken, T> work)
    {
        lock (_gate)
        {
            var task = Task.Run(() => work(_cancel.Token), CancellationToken.None);
            _tasks.Add(task);
            return task;
        }
    }

    /// <summary>Workers started and not yet ended.</summary>
    public int Running
    {
        get
        {
            lock (_gate) return _tasks.Count(t => !t.IsCompleted);
        }
    }

    /// <summary>Asks the workers to stop and waits until every one has ended (at most <see cref="JoinLimit"/>); true when all have.</summary>
    public bool Join()
    {
        Task[] tasks;
        lock (_gate) tasks = _tasks.ToArray();
        if (tasks.Length == 0) return true;
        if (!_cancel.IsCancellationRequested) _cancel.Cancel();
        bool all;
        try
        {
            all = Task.WaitAll(tasks, JoinLimit);
        }
        catch (AggregateException)
        {
            // A worker's fault is its owner's to report (it reads the task's result); here only its end counts.
            all = tasks.All(t => t.IsCompleted);
        }
        if (!all) Log.Warn($"leaving with {tasks.Count(t => !t.IsCompleted)} start-up worker(s) still busy after {JoinLimit.TotalSeconds:F0} s");
        return all;
    }

    public void Dispose()
    {
        // A worker still running past the limit may yet read its token: the source stays then.
        if (Join()) _cancel.Dispose();
    }
}
