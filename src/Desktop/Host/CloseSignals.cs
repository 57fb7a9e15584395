using System.Runtime.InteropServices;

namespace Longshot.Desktop;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal went away) ask the game to close as the window's close button
/// does, at the end of the frame under way, instead of killing it where it stands. A second signal while the game is
/// closing is not held back: it ends the process at once.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    public CloseSignals(Runtime runtime)
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (runtime.CloseRequested)
                        return;
                    context.Cancel = true;
                    runtime.RequestClose();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal: those it has still close the game.
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
