namespace Tollimar.Engine.Diagnostics;

/// <summary>
/// The one diagnostic log. Every line goes to an in-memory list (tests read it),
/// to an optional log file and, when <see cref="Echo"/> is set, to standard error.
/// Never shown to the player.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<string> LinesList = new();
    private static StreamWriter? _file;
    private const int MaxKeptLines = 20000;

    /// <summary>Copy each line to standard error (the --verbose option).</summary>
    public static bool Echo { get; set; }

    /// <summary>Every line written since start (or since <see cref="Clear"/>), oldest first.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return LinesList.ToArray(); }
    }

    /// <summary>Raised on the writing thread for every line.</summary>
    public static event Action<string>? LineWritten;

    public static void Info(string message) => Write(message);
    public static void Warn(string message) => Write("warning: " + message);
    public static void Error(string message) => Write("error: " + message);

    public static void Write(string line)
    {
        lock (Gate)
        {
            LinesList.Add(line);
            if (LinesList.Count > MaxKeptLines) LinesList.RemoveRange(0, LinesList.Count - MaxKeptLines);
            try
            {
                _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
            }
            catch (IOException)
            {
                _file = null; // a full disk must not stop the game
            }
        }
        if (Echo) Console.Error.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    /// <summary>True when a line containing <paramref name="text"/> was written.</summary>
    public static bool Contains(string text)
    {
        lock (Gate) return LinesList.Exists(l => l.Contains(text, StringComparison.Ordinal));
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
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                LinesList.Add("warning: cannot open log file " + path + ": " + e.Message);
            }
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
        lock (Gate) LinesList.Clear();
    }
}
