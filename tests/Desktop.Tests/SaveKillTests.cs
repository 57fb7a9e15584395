using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Longshot.Desktop.Tests;

/// <summary>A process killed at any moment while it saves: the save on disk is always whole, the old one or the new.</summary>
public sealed class SaveKillTests
{
    /// <summary>Kills in a normal run; LONGSHOT_FULL_FAULTS=1 runs many more.</summary>
    private static int Kills => Environment.GetEnvironmentVariable("LONGSHOT_FULL_FAULTS") == "1" ? 600 : 60;

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_file_whole_and_never_behind_what_was_saved()
    {
        using var dir = new TempFolder();
        var rng = new System.Random(11);
        var lastGold = 0L;
        for (var i = 0; i < Kills; i++)
        {
            using var child = Start(dir.Path);
            var acknowledged = lastGold;
            // Let it save a while (or not at all), then kill it wherever it is.
            var until = Stopwatch.StartNew();
            var wait = rng.Next(0, 120);
            while (until.ElapsedMilliseconds < wait)
            {
                var line = child.StandardOutput.ReadLine();
                if (line is null)
                    break;
                acknowledged = long.Parse(line, CultureInfo.InvariantCulture);
            }
            child.Kill(true);
            child.WaitForExit();

            var gold = GoldOnDisk(dir.File("player.json"));
            // A save the child had finished is never lost; one it was in the middle of may or may not be there.
            Assert.True(gold >= acknowledged, $"kill {i}: the file holds {gold} gold after {acknowledged} was saved");
            Assert.True(gold >= lastGold, $"kill {i}: the file went back from {lastGold} to {gold}");
            lastGold = gold;
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "player.json.unreadable-*"));
        Assert.True(lastGold > Kills / 4, $"only {lastGold} saves in {Kills} lives: the kills did not land among saves");
    }

    private static long GoldOnDisk(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("PlayerHaveGold").GetInt64();
    }

    private static Process Start(string folder)
    {
        var startInfo = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        startInfo.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Longshot.SaveStress.dll"));
        startInfo.ArgumentList.Add(folder);
        var p = Process.Start(startInfo)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }
}
