using Flotilla.Engine.Hosting;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Replays;

/// <summary>
/// Plays a recording into a run built as the recorded one was: each frame it hands the run the recorded
/// host events, input and outside events, steps it by the recorded time, and compares the scene's
/// fingerprint wherever one was stored. The first frame that differs is kept; the run plays on regardless.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly AppRun _run;
    private readonly ReplayTape _tape;

    public ReplayPlayer(AppRun run, ReplayTape tape)
    {
        _run = run;
        _tape = tape;
        run.Input = tape;
        run.Services.Platform.LocalAds.Script = tape;
    }

    public AppRun Run => _run;
    public ReplayTape Tape => _tape;
    public long Frame => _tape.Position;
    public long FrameCount => _tape.FrameCount;
    public bool AtEnd => _tape.AtEnd;

    /// <summary>Stored fingerprints compared so far.</summary>
    public int Checked { get; private set; }

    /// <summary>The first frame whose fingerprint differs from the recording's, or -1.</summary>
    public long FirstMismatchFrame { get; private set; } = -1;

    /// <summary>Every fingerprint so far matched.</summary>
    public bool Verified => FirstMismatchFrame < 0;

    /// <summary>Plays one frame; false at the end.</summary>
    public bool Step()
    {
        if (_tape.AtEnd) return false;
        var seconds = _tape.ReadFrame();
        var events = _tape.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var (kind, value, second) = events[i];
            switch (kind)
            {
                case ReplayEventKind.Focus: _run.SetFocus(value != 0); break;
                case ReplayEventKind.AppPause: _run.SetAppPaused(value != 0); break;
                case ReplayEventKind.ScreenSize: _run.SetScreenSize(value, second); break;
                case ReplayEventKind.Relayout: _run.Relayout(value, second); break;
                case ReplayEventKind.SwallowPresses: _run.SwallowNextPresses(); break;
                case ReplayEventKind.Fullscreen: _run.SetFullscreenSetting(value != 0); break;
            }
        }
        _run.Frame(seconds);
        var frame = _tape.Position;
        if (frame % ReplayRecorder.FingerprintEvery == 0)
        {
            var index = (int)(frame / ReplayRecorder.FingerprintEvery) - 1;
            if (index < _tape.Fingerprints.Count)
            {
                Checked++;
                if (FirstMismatchFrame < 0 && SceneFingerprint.Of(_run.Scene) != _tape.Fingerprints[index]) FirstMismatchFrame = frame;
            }
        }
        return true;
    }

    /// <summary>Plays up to <paramref name="frames"/> frames; how many it played.</summary>
    public int Step(int frames)
    {
        var played = 0;
        while (played < frames && Step()) played++;
        return played;
    }
}
