namespace Longshot.Engine;

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogType Type, string Message, int Frame);

/// <summary>
/// The runtime's log: it keeps the most recent entries for tests and tools, and passes each line to the
/// console and to a log file when the host asks for them.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int Keep = 20000;
    private readonly Queue<LogEntry> _entries = new();
    private readonly Lock _lock = new();
    private StreamWriter? _file;
    private readonly Runtime? _runtime;

    internal Logger(Runtime? runtime) => _runtime = runtime;

    /// <summary>Also write each line to standard error.</summary>
    public bool toConsole { get; set; }

    /// <summary>The least serious kind of line that reaches standard error; the log file gets every line.</summary>
    public LogType consoleLevel { get; set; }

    /// <summary>The log file, if one was opened.</summary>
    public string? filePath { get; private set; }

    /// <summary>Appends to the log file at <paramref name="path"/> (its folder is created).</summary>
    public void OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _file?.Dispose();
        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        filePath = path;
    }

    public void Write(LogType type, string message)
    {
        var frame = _runtime?.Clock.frameCount ?? 0;
        var entry = new LogEntry(type, message, frame);
        lock (_lock)
        {
            _entries.Enqueue(entry);
            if (_entries.Count > Keep)
                _entries.Dequeue();
            var line = type == LogType.Log ? message : $"[{type}] {message}";
            if (toConsole && type >= consoleLevel)
                Console.Error.WriteLine(line);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} f{frame} {line}");
        }
    }

    /// <summary>A snapshot of the kept entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
                return [.. _entries];
        }
    }

    public bool Contains(string text)
    {
        lock (_lock)
            return _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_lock)
            _entries.Clear();
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
