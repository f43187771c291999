using System.Runtime.InteropServices;

namespace Kickrider.Engine.Platform;

/// <summary>
/// Turns Ctrl+C and SIGTERM into an orderly quit: the first signal is held back and <c>requestQuit</c> runs
/// (the host ends its loop and saves on the way out). A second signal means the user insists: <c>lastChance</c>
/// runs (flush what must not be lost) and the signal then ends the process as usual.
/// The callbacks run on a thread-pool thread.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private readonly Action _requestQuit;
    private readonly Action? _lastChance;
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    public ExitSignals(Action requestQuit, Action? lastChance = null)
    {
        _requestQuit = requestQuit;
        _lastChance = lastChance;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows only some of these; the rest never arrive there.
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) == 1)
        {
            context.Cancel = true;
            _requestQuit();
            return;
        }
        _lastChance?.Invoke();
    }
}
