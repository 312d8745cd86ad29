using System.Runtime.InteropServices;

namespace RailRush.Desktop;

/// <summary>
/// Turns the interrupt, terminate and hang-up signals into a request that the frame loop carries out as a
/// normal quit (the profile and preferences are saved), instead of the process ending on the spot.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP };
    private readonly List<PosixSignalRegistration> _registrations = new(Handled.Length);
    private volatile bool _received;

    public QuitSignals()
    {
        foreach (var signal in Handled)
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { } // not every signal exists everywhere
        }
    }

    /// <summary>A handled signal arrived; set from the signal's thread.</summary>
    public bool Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is being handled ends the process the usual way.
        if (_received) return;
        context.Cancel = true;
        _received = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
