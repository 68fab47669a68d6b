using System.Runtime.InteropServices;

namespace Quobble.Desktop.Window;

/// <summary>
/// The signals that ask a program to end (SIGINT from Ctrl+C, SIGTERM from a session or a task manager, SIGHUP from a
/// closed terminal, SIGQUIT from Ctrl+\) become a request the game answers as it answers its close button: it runs
/// its quit path, saves and exits 0. Installed first thing at start-up, so a signal that arrives while the game is
/// still opening is not lost: the start stops at its next step and goes the same way out. Commands that are not the
/// game (the level checker) release them and end at a signal as any program does.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile int received;

    private QuitSignals()
    {
    }

    /// <summary>True once one of the signals came.</summary>
    public bool Requested => received != 0;

    /// <summary>The signal that came, for the log.</summary>
    public PosixSignal? Received => received == 0 ? null : (PosixSignal)received;

    public static QuitSignals Install()
    {
        var signals = new QuitSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal (SIGQUIT on Windows, say); the others still count.
            }
        }

        return signals;
    }

    /// <summary>Gives the signals back their usual effect.</summary>
    public void Release()
    {
        foreach (var r in registrations)
            r.Dispose();
        registrations.Clear();
    }

    public void Dispose() => Release();

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        received = (int)context.Signal;
    }
}
