namespace Longshot.Desktop.Tests;

/// <summary>The real program, run as a user runs it.</summary>
public sealed class ProgramTests
{
    [DisplayFact]
    public void A_screenshot_run_writes_a_picture_of_the_scene()
    {
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var r = ProgramProcess.Run(VirtualDisplay.Display, "--screenshot", shot, "--frames", "90", "--data-dir", dir.File("data"));
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.True(File.Exists(shot), "no screenshot written");

        var png = new PngPicture(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours");
        Assert.True(png.CommonestShare() < 0.5, $"one colour covers {png.CommonestShare():P0}");
        Assert.True(File.Exists(Path.Combine(dir.File("data"), "longshot.log")));
    }

    [DisplayFact]
    public void Once_loaded_the_course_shows_sky_above_and_ground_below()
    {
        using var dir = new TempFolder();
        var shot = dir.File("course.png");
        var r = ProgramProcess.Run(VirtualDisplay.Display, "--screenshot", shot, "--frames", "240", "--data-dir", dir.File("data"));
        Assert.True(r.ExitCode == 0, r.Errors);
        var png = new PngPicture(shot);
        // The top row is sky (bluer than green), the bottom row the lit green ground of the first map.
        var sky = png[png.width / 2, 2];
        var ground = png[png.width / 8, png.height - 3];
        Assert.True(sky.B > sky.G && ground.G > ground.B, $"sky {sky}, ground {ground}");
    }

    [Fact]
    public void Headless_runs_without_a_display_and_exits_cleanly()
    {
        using var dir = new TempFolder();
        var r = ProgramProcess.Run(null, "--headless", "--frames", "600", "--data-dir", dir.Path);
        Assert.True(r.ExitCode == 0, r.Errors);
        var log = File.ReadAllText(Path.Combine(dir.Path, "longshot.log"));
        Assert.Contains("Stopped after 600 frames (500 physics steps)", log);
    }

    [Theory]
    [InlineData(1, "no display", "--frames", "5")]
    [InlineData(2, "Unknown option \"--fly\"", "--fly")]
    [InlineData(2, "--size wants", "--size", "big")]
    [InlineData(0, "Usage: longshot", "--help")]
    [InlineData(0, "Longshot 0.1.0", "--version")]
    public void Exit_codes_and_messages_tell_the_user_what_happened(int code, string text, params string[] args)
    {
        using var dir = new TempFolder();
        var r = ProgramProcess.Run(null, [.. args, "--data-dir", dir.Path]);
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(text, r.Output + r.Errors);
    }
}
