using System.Diagnostics;

namespace Longshot.Desktop.Tests;

/// <summary>Runs the real program (the built Longshot.dll) as a child process and collects what it printed.</summary>
internal static class ProgramProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <param name="display">The DISPLAY to give it; null runs it with no display at all.</param>
    public static Result Run(string? display, params string[] args) => RunWithin(TimeSpan.FromMinutes(2), display, args);

    /// <summary>As <see cref="Run"/>, given <paramref name="limit"/> to finish (a whole run in a window on a busy machine takes minutes).</summary>
    public static Result RunWithin(TimeSpan limit, string? display, params string[] args)
    {
        var programPath = Path.Combine(AppContext.BaseDirectory, "Longshot.dll");
        var startInfo = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        startInfo.ArgumentList.Add(programPath);
        foreach (var a in args)
            startInfo.ArgumentList.Add(a);
        startInfo.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
            startInfo.Environment.Remove("DISPLAY");
        else
            startInfo.Environment["DISPLAY"] = display;
        using var p = Process.Start(startInfo)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(true);
            throw new TimeoutException($"longshot {string.Join(' ', args)} did not finish in {limit.TotalMinutes:0.#} minutes.");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
