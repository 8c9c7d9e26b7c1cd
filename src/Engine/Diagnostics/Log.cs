namespace Tollimar.Engine.Diagnostics;

/// <summary>
/// The one diagnostic log. Every line goes to an in-memory ring of the last
/// <see cref="MaxKeptLines"/> lines (tests read it), to an optional log file and, when
/// <see cref="Echo"/> is set, to standard error. Never shown to the player.
/// Lines are numbered from 0 since start (or <see cref="Clear"/>); <see cref="Mark"/> is the
/// number the next line gets, so <c>Since(mark)</c> and <c>Any(match, mark)</c> see only what
/// came after it. Searching copies nothing. Each entry is one line, in memory and in the file.
/// </summary>
public static class Log
{
    /// <summary>How many of the latest lines are kept in memory.</summary>
    public const int MaxKeptLines = 20000;

    private static readonly object Gate = new();
    private static readonly string[] Ring = new string[MaxKeptLines];
    private static long _written;
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;

    /// <summary>Longer lines are cut (with a note of how much was left out): no one line may flood the log.</summary>
    public const int MaxLineLength = 4000;

    /// <summary>When the log file passes this size it becomes the one old copy (<c>.1</c>) and a new file starts.</summary>
    public static long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Copy each line to standard error (the --verbose option).</summary>
    public static bool Echo { get; set; }

    /// <summary>A copy of the kept lines, oldest first. To wait for or look for a line use <see cref="Contains(string)"/>, <see cref="Any"/> or <see cref="Since"/>.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return CopyFrom(0); }
    }

    /// <summary>The number of the next line to be written: the lines written so far since start or <see cref="Clear"/>.</summary>
    public static long Mark
    {
        get { lock (Gate) return _written; }
    }

    /// <summary>The kept lines numbered <paramref name="mark"/> and later, oldest first.</summary>
    public static IReadOnlyList<string> Since(long mark)
    {
        lock (Gate) return CopyFrom(mark);
    }

    /// <summary>True when a kept line numbered <paramref name="since"/> or later matches.</summary>
    public static bool Any(Func<string, bool> match, long since = 0)
    {
        ArgumentNullException.ThrowIfNull(match);
        lock (Gate)
        {
            for (var n = First(since); n < _written; n++)
                if (match(Ring[n % MaxKeptLines])) return true;
            return false;
        }
    }

    /// <summary>How many kept lines match.</summary>
    public static int Count(Func<string, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        lock (Gate)
        {
            var count = 0;
            for (var n = First(0); n < _written; n++)
                if (match(Ring[n % MaxKeptLines])) count++;
            return count;
        }
    }

    /// <summary>The latest kept line matching <paramref name="match"/> (any line when null), or null.</summary>
    public static string? Last(Func<string, bool>? match = null)
    {
        lock (Gate)
        {
            for (var n = _written - 1; n >= First(0); n--)
            {
                var line = Ring[n % MaxKeptLines];
                if (match is null || match(line)) return line;
            }
            return null;
        }
    }

    // The oldest kept line at or after mark.
    private static long First(long mark) => Math.Max(mark, _written - Math.Min(_written, MaxKeptLines));

    private static string[] CopyFrom(long mark)
    {
        var first = First(mark);
        if (first >= _written) return Array.Empty<string>();
        var copy = new string[_written - first];
        for (var n = first; n < _written; n++) copy[n - first] = Ring[n % MaxKeptLines];
        return copy;
    }

    private static void Keep(string line)
    {
        Ring[_written % MaxKeptLines] = line;
        _written++;
    }

    /// <summary>Raised on the writing thread for every line.</summary>
    public static event Action<string>? LineWritten;

    public static void Info(string message) => Write(message);
    public static void Warn(string message) => Write("warning: " + message);
    public static void Error(string message) => Write("error: " + message);

    /// <summary>
    /// Writes one entry as one line. Every entry is made one line here (<see cref="LogText.OneLine"/>),
    /// whoever wrote it and whatever outside text it holds (a served name, a file name, an error
    /// message .NET built from a server's header): a line in the log is always the game's own.
    /// </summary>
    public static void Write(string line)
    {
        line = LogText.OneLine(line ?? "");
        if (line.Length > MaxLineLength)
            line = line[..MaxLineLength] + $"… ({(line.Length - MaxLineLength).ToString(System.Globalization.CultureInfo.InvariantCulture)} more characters)";
        lock (Gate)
        {
            Keep(line);
            try
            {
                if (_file is not null)
                {
                    var stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}";
                    _file.WriteLine(stamped);
                    _fileBytes += System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
                    if (_fileBytes >= MaxFileBytes) Rotate();
                }
            }
            catch (IOException)
            {
                _file = null; // a full disk must not stop the game
            }
        }
        if (Echo) Console.Error.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    /// <summary>True when a kept line contains <paramref name="text"/>.</summary>
    public static bool Contains(string text) => Contains(text, 0);

    /// <summary>True when a kept line numbered <paramref name="since"/> or later contains <paramref name="text"/>.</summary>
    public static bool Contains(string text, long since)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (Gate)
        {
            for (var n = First(since); n < _written; n++)
                if (Ring[n % MaxKeptLines].Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>Also append every line to a file (created with its folder if needed).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file?.Dispose();
                _filePath = Path.GetFullPath(path);
                // Never a FIFO or a terminal: opening one would hang the start until a reader came.
                var stream = IO.RegularFile.OpenAppend(path);
                _fileBytes = stream.Length;
                _file = new StreamWriter(stream) { AutoFlush = true };
                if (_fileBytes >= MaxFileBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Keep(LogText.OneLine("warning: cannot open log file " + path + ": " + e.Message));
            }
        }
    }

    /// <summary>Keeps one old copy: the full file becomes <c>path.1</c> (replacing an older one) and the log goes on in a new file.</summary>
    private static void Rotate()
    {
        if (_filePath is null) return;
        _file?.Dispose();
        _file = null;
        try
        {
            File.Move(_filePath, _filePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cannot keep the old copy: start the file afresh rather than let it grow without end.
            try { File.Delete(_filePath); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
        try
        {
            _file = new StreamWriter(IO.RegularFile.OpenAppend(_filePath)) { AutoFlush = true };
            _fileBytes = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            Array.Clear(Ring);
            _written = 0;
        }
    }
}
