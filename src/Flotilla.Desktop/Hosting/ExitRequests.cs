using System.Runtime.InteropServices;
using Flotilla.Engine.Logging;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Ways a run ends from outside, for either host: SIGTERM, SIGINT and SIGHUP (a closed or dropped terminal)
/// ask for the usual closing (the game saves on quit), taken up by the game thread at its next frame. A second
/// signal ends the process, but only once that closing has saved, or after <see cref="SecondSignalWait"/> when
/// the game thread never gets to it. With a window, an X server that drops it ends the process from inside
/// Xlib, so the game is saved right there first (<see cref="WatchX11"/>).
/// </summary>
internal sealed class ExitRequests : IDisposable
{
    /// <summary>How long a second signal waits for the save the first one asked for.</summary>
    public static readonly TimeSpan SecondSignalWait = TimeSpan.FromSeconds(10);

    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly Log _log;
    private readonly List<PosixSignalRegistration> _signals = new();
    private readonly ManualResetEventSlim _closed = new();
    private volatile string? _requested;

    public ExitRequests(Log log)
    {
        _log = log;
        foreach (var signal in Handled)
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no SIGTERM or SIGHUP handler; closing the window still saves.
            }
        }
    }

    /// <summary>True once, on the game thread, after a signal asked the run to end; <paramref name="why"/> names it.</summary>
    public bool TakeRequest(out string why)
    {
        why = _requested ?? "";
        if (why.Length == 0) return false;
        _requested = "";
        return true;
    }

    /// <summary>The run has closed and saved: a second signal need not wait any more.</summary>
    public void Closed() => _closed.Set();

    /// <summary>When the X server drops the connection, <paramref name="saveNow"/> runs before Xlib ends the process.</summary>
    public void WatchX11(Action saveNow)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return;
        X11Guard.Install(_log, saveNow, () => _requested ??= "the X server reported an error on the window");
    }

    public void Dispose()
    {
        foreach (var registration in _signals) registration.Dispose();
        _signals.Clear();
        // A signal waiting on the close goes on to end the process.
        _closed.Set();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested == null)
        {
            context.Cancel = true;
            _requested = context.Signal.ToString();
            return;
        }
        // Asked twice: the player means it, but a save under way is let finish first. This runs on the
        // runtime's signal thread, so the game thread goes on closing meanwhile.
        if (!_closed.IsSet)
        {
            _log.Write($"Host: {context.Signal} again; ending once the save is done.");
            if (!_closed.Wait(SecondSignalWait)) _log.Write($"Host: the game did not close within {SecondSignalWait.TotalSeconds:0} s; ending now.");
        }
        context.Cancel = false;
    }
}
