using System.Text.Json.Nodes;
using Flotilla.Desktop.Audio;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Replays;
using Flotilla.Gameplay.Services;

namespace Flotilla.Desktop.Replays;

/// <summary>
/// The replay screens over the live game, however the host shows them: the list, the viewer, and the way
/// back to the list or to the game. While one is up the live run stands still and its shared instances are
/// put aside; going back puts them back and uses up the press that went back.
/// </summary>
internal sealed class ReplayScreens
{
    private readonly AppRun _live;
    private readonly SoundBank _sound;
    private readonly bool _autopilot;
    private object? _liveShared;
    private bool _quitWhenDone;

    public ReplayScreens(AppRun live, SoundBank sound, bool autopilot)
    {
        _live = live;
        _sound = sound;
        _autopilot = autopilot;
    }

    public ReplayViewer? Viewer { get; private set; }
    public ReplayList? List { get; private set; }
    public bool IsOpen => Viewer != null || List != null;

    /// <summary>The host closes once the screens are done (--replay in a window).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Viewers opened, frames of rounds they showed, and whether every fingerprint they met matched.</summary>
    public int ViewersOpened { get; private set; }
    public int ListsOpened { get; private set; }
    public long FramesShown { get; private set; }
    public bool AllVerified { get; private set; } = true;

    /// <summary>The last viewer's player, for --replay's report.</summary>
    public ReplayPlayer? LastPlayer { get; private set; }

    public void Open(ViewRequest request, string folder, int width, int height)
    {
        if (!IsOpen) _liveShared = PersistentServices.Capture();
        if (request.List)
        {
            List = new ReplayList(folder, width, height, _autopilot);
            ListsOpened++;
        }
        else OpenViewer(request.Header!, request.Tape!, request.FromFrame, width, height);
    }

    /// <summary>--replay FILE in a window: the viewer alone, and the app closes when it is left.</summary>
    public void OpenAlone(JsonObject header, ReplayTape tape, int width, int height)
    {
        _quitWhenDone = true;
        _liveShared = PersistentServices.Capture();
        OpenViewer(header, tape, (long?)header["roundStart"] ?? 0, width, height);
    }

    /// <summary>One host frame of the screen on top.</summary>
    public void Update(IInputSource devices, float seconds, int width, int height)
    {
        if (Viewer != null)
        {
            Viewer.Update(devices, seconds, width, height);
            if (!Viewer.Done) return;
            CloseViewer();
            if (List != null) List.Returned();
            else Leave();
            return;
        }
        if (List == null) return;
        List.Update(devices, seconds, width, height);
        if (List.Chosen is { } chosen)
        {
            List.Chosen = null;
            if (ReplayCheck.TryOpen(chosen.Path, out var header, out var tape, out var refusal))
                OpenViewer(header, tape, (long?)header["roundStart"] ?? 0, width, height);
            else _live.Scene.Log.Write($"Replays: cannot play {chosen.Path}: {refusal}");
        }
        else if (List.Done)
        {
            List = null;
            Leave();
        }
    }

    private void OpenViewer(JsonObject header, ReplayTape tape, long from, int width, int height)
    {
        Viewer = new ReplayViewer(header, tape, from, _sound, width, height, _autopilot);
        ViewersOpened++;
        _live.Scene.Log.Write($"Replays: watching a {ReplayRuns.Describe(header)}.");
    }

    private void CloseViewer()
    {
        var viewer = Viewer!;
        FramesShown += viewer.FramesShown;
        AllVerified &= viewer.Player.Verified;
        LastPlayer = viewer.Player;
        viewer.Run.Close();
        Viewer = null;
    }

    private void Leave()
    {
        if (_liveShared != null) PersistentServices.Restore(_liveShared);
        _liveShared = null;
        if (_quitWhenDone) QuitRequested = true;
        else _live.SwallowNextPresses();
    }

    public JsonObject ReportBlock() => new()
    {
        ["viewersOpened"] = ViewersOpened,
        ["listsOpened"] = ListsOpened,
        ["framesShown"] = FramesShown + (Viewer?.FramesShown ?? 0),
        ["verified"] = AllVerified && Viewer is not { Player.Verified: false },
    };
}
