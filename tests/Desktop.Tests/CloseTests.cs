using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Longshot.Desktop.Tests;

/// <summary>
/// The real program in a window, closed from outside: its close button (as a window manager sends it), a terminal's
/// Ctrl+C, a logout's SIGTERM. It winds up as QUIT TO DESKTOP would and exits normally instead of dying where it stood.
/// </summary>
public sealed partial class CloseTests
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int process, int signal);

    public enum Moment { HomeScreen, MidRun }

    public enum Way { Terminate, Interrupt, CloseButton }

    [DisplayTheory]
    [InlineData(Way.Terminate, Moment.MidRun)]
    [InlineData(Way.Interrupt, Moment.MidRun)]
    [InlineData(Way.CloseButton, Moment.MidRun)]
    [InlineData(Way.Terminate, Moment.HomeScreen)]
    public void A_close_from_outside_ends_the_game_as_quitting_does_and_a_run_under_way_is_written_down_as_given_up(Way way, Moment moment)
    {
        using var dir = new TempFolder();
        // Thirty frames a second: a run lasts many seconds of real time, so the signal lands well inside it.
        File.WriteAllText(dir.File("settings.json"), """{"frameCap":30}""");
        var lines = new List<string>();
        // On the home screen nobody presses the accelerator; mid-run the pilot has.
        using var child = Start(dir.Path, lines, moment == Moment.MidRun);
        var marker = moment == Moment.MidRun ? "A run under way on map 1" : "Home screen up";
        var seen = Stopwatch.StartNew();
        while (!Seen(lines, marker) && !child.HasExited && seen.Elapsed < TimeSpan.FromSeconds(90))
            Thread.Sleep(20);
        Assert.True(Seen(lines, marker), $"the game never logged \"{marker}\":\n{Joined(lines)}");
        // Well into the run (or the home screen), and still far from its end.
        Thread.Sleep(1500);
        Assert.False(child.HasExited, Joined(lines));

        CloseFromOutside(child, way, lines);
        var runs = dir.File("runs");
        var records = Directory.Exists(runs) ? Directory.GetFiles(runs) : [];
        if (moment == Moment.HomeScreen)
        {
            Assert.Empty(records);
        }
        else
        {
            var record = Assert.Single(records);
            using var json = JsonDocument.Parse(File.ReadAllText(record));
            Assert.True(json.RootElement.GetProperty("gaveUp").GetBoolean());
            Assert.True(json.RootElement.GetProperty("steps").GetInt32() > 0);
        }
        // The save is whole, and no temporary file was left beside it.
        using (JsonDocument.Parse(File.ReadAllBytes(dir.File("player.json"))))
        {
        }
        Assert.False(File.Exists(dir.File("player.json.tmp")));
    }

    // A run whose car has come to rest is over though its results are not up yet (the distance tip still floats up):
    // closed then, it is paid and written down as a finished run, as it would be on the results.
    [DisplayTheory]
    [InlineData(Way.Terminate)]
    [InlineData(Way.CloseButton)]
    public void A_close_from_outside_after_the_car_came_to_rest_pays_the_run_and_writes_it_down_finished(Way way)
    {
        using var dir = new TempFolder();
        var lines = new List<string>();
        // A small window: the software renderer of a virtual screen draws it faster, beside other tests' windows.
        using var child = Start(dir.Path, lines, autoplay: true, "--size", "640x360");
        const string marker = "The car came to rest";
        var seen = Stopwatch.StartNew();
        // A whole run in a window: on a machine busy with other windows it takes minutes of real time.
        while (!Seen(lines, marker) && !child.HasExited && seen.Elapsed < TimeSpan.FromSeconds(300))
            Thread.Sleep(10);
        if (!Seen(lines, marker) && !child.HasExited)
            child.Kill(true);
        Assert.True(Seen(lines, marker), $"the car never came to rest:\n{Joined(lines)}");

        CloseFromOutside(child, way, lines);

        // The close landed before the results: the gap it is about.
        Assert.True(Seen(lines, "whose car has come to rest: it is paid"), Joined(lines));
        Assert.False(Seen(lines, "run map="), Joined(lines));
        var record = Assert.Single(Directory.GetFiles(dir.File("runs")));
        using var json = JsonDocument.Parse(File.ReadAllText(record));
        Assert.False(json.RootElement.TryGetProperty("gaveUp", out var gaveUp) && gaveUp.GetBoolean());
        var gold = json.RootElement.GetProperty("gold").GetInt64();
        Assert.True(gold > 0, $"the run paid {gold}");
        using var save = JsonDocument.Parse(File.ReadAllBytes(dir.File("player.json")));
        Assert.Equal(gold, save.RootElement.GetProperty("PlayerHaveGold").GetInt64());
    }

    /// <summary>Closes the game's window or signals it, and waits for it to end as a close ends it.</summary>
    private static void CloseFromOutside(Process child, Way way, List<string> lines)
    {
        if (way == Way.CloseButton)
            Assert.True(WindowCloseRequest.Send(VirtualDisplay.Display!, child.Id), "the game's window was not found");
        else
            Assert.Equal(0, SendSignal(child.Id, way == Way.Terminate ? SigTerm : SigInt));
        if (!child.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            child.Kill(true);
            Assert.Fail($"the game did not close after the {way}");
        }
        child.WaitForExit();

        Assert.True(child.ExitCode == 0, $"exit code {child.ExitCode}:\n{Joined(lines)}");
        Assert.True(Seen(lines, "Closing: told to by the window or a signal"), Joined(lines));
    }

    private static bool Seen(List<string> lines, string text)
    {
        lock (lines)
            return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    private static string Joined(List<string> lines)
    {
        lock (lines)
            return string.Join('\n', lines);
    }

    private static Process Start(string folder, List<string> lines, bool autoplay, params string[] extra)
    {
        var startInfo = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        startInfo.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Longshot.dll"));
        if (autoplay)
            startInfo.ArgumentList.Add("--autoplay");
        foreach (var a in (string[])["--mute", "--verbose", "--data-dir", folder, .. extra])
            startInfo.ArgumentList.Add(a);
        startInfo.Environment.Remove("WAYLAND_DISPLAY");
        startInfo.Environment["DISPLAY"] = VirtualDisplay.Display;
        var p = Process.Start(startInfo)!;
        void Take(object _, DataReceivedEventArgs e)
        {
            if (e.Data is null)
                return;
            lock (lines)
                lines.Add(e.Data);
        }
        p.OutputDataReceived += Take;
        p.ErrorDataReceived += Take;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
