/*
 * Checks the runtime's log file by writing through a real Runtime into a temporary folder and
 * reading the text back. The Runtime is disposed before the file is opened, so the checks see the
 * finished output. One test takes a line apart into time, frame, kind and message; the other
 * lowers the size limit and follows the lines across the change of file. The test object owns the
 * folder, and Dispose deletes it with all it holds.
 */
using System.Text.RegularExpressions;

namespace Longshot.Engine.Tests.Platform;

public sealed class LoggerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("longshot-logger").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>The file is written a piece at a time: each line must still read time, frame, kind and message.</summary>
    [Theory]
    [InlineData(LogType.Log, "Map 3 loaded", "Map 3 loaded")]
    [InlineData(LogType.Warning, "Wheel lost its body", "[Warning] Wheel lost its body")]
    [InlineData(LogType.Error, "Save file not found", "[Error] Save file not found")]
    [InlineData(LogType.Exception, "System.InvalidOperationException: boom", "[Exception] System.InvalidOperationException: boom")]
    public void A_line_in_the_file_holds_the_time_the_frame_its_kind_and_the_message(LogType type, string message, string written)
    {
        var path = Path.Combine(_folder, "game.log");
        // The file keeps only milliseconds, so a stamp may read slightly earlier than the moment
        // it was taken; a second of slack on both sides absorbs that.
        var before = DateTime.Now.AddSeconds(-1);
        using (var rt = new Runtime(new RuntimeOptions { LogFile = path, LogToConsole = true, ConsoleLevel = LogType.Exception }))
        {
            // Twelve frames run before the first write, so both entries must carry frame 12.
            for (var i = 0; i < 12; i++)
                rt.Frame(0.02f);
            rt.Logger.Write(LogType.Log, "first");
            rt.Logger.Write(type, message);

            Assert.Equal(new LogEntry(type, message, 12), rt.Logger.Entries[^1]);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        var m = Regex.Match(lines[1], @"^(\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}) f(\d+) (.*)$");
        Assert.True(m.Success, lines[1]);
        var time = DateTime.ParseExact(m.Groups[1].Value, "yyyy-MM-dd HH:mm:ss.fff", null);
        Assert.InRange(time, before, DateTime.Now.AddSeconds(1));
        Assert.Equal("12", m.Groups[2].Value);
        Assert.Equal(written, m.Groups[3].Value);
        Assert.EndsWith(" f12 first", lines[0]);
    }

    [Fact]
    public void A_full_log_is_put_aside_once_and_the_lines_go_on_in_a_new_file_keeping_one_old_file()
    {
        var path = Path.Combine(_folder, "game.log");
        using (var rt = new Runtime(new RuntimeOptions { LogFile = path }))
        {
            rt.Logger.maxFileBytes = 1000;
            // A line is about 60 bytes, so a hundred make nearly 6,000 against a limit of 1,000:
            // the log rolls over several times, and each old file replaces the one before.
            for (var i = 0; i < 100; i++)
                rt.Logger.Write(LogType.Log, $"line {i:000} of a long run of lines");
        }

        Assert.Equal(["game.log", "game.log.old"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        var current = File.ReadAllLines(path);
        var old = File.ReadAllLines(FileRotation.OldPath(path));
        // Each file stops at the first line that takes it to the limit.
        Assert.InRange(new FileInfo(path).Length, 1, 1100);
        Assert.InRange(new FileInfo(FileRotation.OldPath(path)).Length, 1000, 1100);
        Assert.EndsWith("line 099 of a long run of lines", current[^1]);
        // No line is lost between the old file and the new one.
        var lastOld = int.Parse(old[^1].Split(' ')[4]);
        // Split at spaces, a line gives date, time, frame, "line" and the number, so the number is
        // at index 4.
        var firstNew = int.Parse(current[0].Split(' ')[4]);
        Assert.Equal(lastOld + 1, firstNew);
    }
}
