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

    /// <summary>Bytes the log file may reach before it is put aside as "<c>.old</c>" and a new one begun (see <see cref="FileRotation"/>).</summary>
    public long maxFileBytes { get; set; } = FileRotation.DefaultLimit;

    /// <summary>Appends to the log file at <paramref name="path"/> (its folder is created); a full one is put aside first.</summary>
    public void OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _file?.Dispose();
        _file = null;
        FileRotation.RotateIfFull(path, maxFileBytes);
        // Flushed after each whole line (not each piece of it), so a crash loses no line that was written.
        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        filePath = path;
    }

    /// <summary>
    /// Keeps the line and passes it to the sinks that take it. Nothing is formatted for a sink that does not take it,
    /// and the file's line is written in pieces, so a line allocates nothing past what the terminal's echo needs.
    /// </summary>
    public void Write(LogType type, string message)
    {
        var frame = _runtime?.Clock.frameCount ?? 0;
        lock (_lock)
        {
            _entries.Enqueue(new LogEntry(type, message, frame));
            if (_entries.Count > Keep)
                _entries.Dequeue();
            if (toConsole && type >= consoleLevel)
                Console.Error.WriteLine(type == LogType.Log ? message : $"[{Label(type)}] {message}");
            if (_file is { } file)
            {
                WriteLine(file, type, frame, message);
                if (file.BaseStream.Position >= maxFileBytes && filePath is { } path)
                    OpenFile(path);
            }
        }
    }

    /// <summary>"2025-06-01 14:03:07.250 f1234 [Warning] message": time, frame, kind (none for a plain line), message.</summary>
    private static void WriteLine(StreamWriter file, LogType type, int frame, string message)
    {
        Span<char> head = stackalloc char[96];
        if (DateTime.Now.TryFormat(head, out var n, TimeFormat) && n + 2 < head.Length)
        {
            head[n++] = ' ';
            head[n++] = 'f';
            if (frame.TryFormat(head[n..], out var digits))
            {
                file.Write(head[..(n + digits)]);
            }
            else
            {
                file.Write(head[..n]);
                file.Write(frame);
            }
        }
        else
        {
            file.Write(DateTime.Now.ToString(TimeFormat));
            file.Write(" f");
            file.Write(frame);
        }
        file.Write(' ');
        if (type != LogType.Log)
        {
            file.Write('[');
            file.Write(Label(type));
            file.Write("] ");
        }
        file.WriteLine(message);
        file.Flush();
    }

    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private static string Label(LogType type) => type switch
    {
        LogType.Log => "Log",
        LogType.Warning => "Warning",
        LogType.Error => "Error",
        LogType.Exception => "Exception",
        _ => type.ToString(),
    };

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
