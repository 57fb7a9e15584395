/*
 * Launches a car with the gas held throughout and writes its state and the game's log to the test
 * output for reading by eye, with no assertions of its own.
 */
using Xunit.Abstractions;

namespace Longshot.Content.Tests.Flow;

public class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var g = new GameFixture();
        g.ReachHome();
        var car = g.Car!;
        output.WriteLine($"car at {car.transform.position} euler {car.transform.eulerAngles} body {car.Body?.constraints}");
        g.Input.Press(KeyCode.Space);
        // Forty samples, 15 frames apart, cover 600 frames.
        for (var i = 0; i < 40; i++)
        {
            g.Frames(15);
            output.WriteLine($"t={Time.time:0.00} pos={car.transform.position} v={car.Body?.velocity.Length():0.0} fly={car.IsFly} nitro={car.CanForceTime} gold={g.Ui.SelfAddGoldNum}");
        }
        // Warnings and errors come first with their own limit of 30, so ordinary messages cannot
        // crowd them out.
        foreach (var e in g.Runtime.Logger.Entries.Where(e => e.Type != LogType.Log).Take(30))
            output.WriteLine(e.Type + " " + e.Message);
        foreach (var e in g.Runtime.Logger.Entries.Where(e => e.Type == LogType.Log).Take(30))
            output.WriteLine(e.Message);
    }
}
