using System.Runtime.InteropServices;
using Flotilla.Engine.Logging;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Ways a run ends from outside, for either host: SIGTERM and SIGINT ask for the usual closing (the game
/// saves on quit), taken up by the game thread at its next frame; a second signal ends the process at once.
/// With a window, an X server that drops it ends the process from inside Xlib, so the game is saved right
/// there first (<see cref="WatchX11"/>).
/// </summary>
internal sealed class ExitRequests : IDisposable
{
    private readonly Log _log;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile string? _requested;

    public ExitRequests(Log log)
    {
        _log = log;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no SIGTERM handler; closing the window still saves.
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
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested != null)
        {
            // Asked twice: the player means it.
            context.Cancel = false;
            return;
        }
        context.Cancel = true;
        _requested = context.Signal.ToString();
    }
}
