using System.Diagnostics;

namespace Longshot.Desktop.Tests;

/// <summary>The data folder as the program meets it: one game per folder, and every folder it cannot use said plainly.</summary>
public sealed class DataFolderTests
{
    [Theory]
    [InlineData("")]
    [InlineData("/proc/self")]
    [InlineData("/sys/kernel")]
    public void A_data_folder_that_cannot_be_used_gives_a_message_and_code_1_not_a_stack_trace(string folder)
    {
        var r = ProgramProcess.Run(null, "--headless", "--frames", "5", "--data-dir", folder);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("longshot: ", r.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.Output + r.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_cannot_be_written_gives_a_message_and_code_1()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("longshot.log"));

        var r = ProgramProcess.Run(null, "--headless", "--frames", "5", "--data-dir", dir.Path);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot write the log", r.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_exits_with_1_and_touches_nothing()
    {
        using var dir = new TempFolder();
        var first = Start("--headless", "--frames", "1000000", "--data-dir", dir.Path);
        try
        {
            // The first game is up once its save exists.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(dir.File("player.json")) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            Assert.True(File.Exists(dir.File("player.json")), "the first game never started");
            Thread.Sleep(300);
            var before = Snapshot(dir.Path);

            var second = ProgramProcess.Run(null, "--headless", "--frames", "5", "--data-dir", dir.Path);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains("another copy of the game is already using the data folder", second.Errors, StringComparison.Ordinal);
            Assert.Equal(before, Snapshot(dir.Path));
        }
        finally
        {
            first.Kill(true);
            first.WaitForExit();
        }
        // Killed, the first game's lock went with it: the folder is free again.
        Assert.Equal(0, ProgramProcess.Run(null, "--headless", "--frames", "5", "--data-dir", dir.Path).ExitCode);
    }

    private static Process Start(params string[] args)
    {
        var startInfo = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        startInfo.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Longshot.dll"));
        foreach (var a in args)
            startInfo.ArgumentList.Add(a);
        var p = Process.Start(startInfo)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Every file's name, length and bytes, but the log the first game is still writing and its lock (which only it may read).</summary>
    private static string Snapshot(string folder)
        => string.Join("\n", Directory.GetFiles(folder).Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal)).Order()
            .Select(f => $"{Path.GetFileName(f)} {Convert.ToHexString(File.ReadAllBytes(f))}"));
}
