using Flotilla.Engine.Hosting;
using Flotilla.Engine.Input;
using Flotilla.Engine.Platform;

namespace Flotilla.Engine.Replays;

/// <summary>
/// A recording's frames and fingerprints, read back one frame at a time: it is the replayed run's input
/// source (the devices as they were) and its ad network's script (the outside events as they came).
/// </summary>
public sealed class ReplayTape : IInputSource, IAdOutcomeTape
{
    private const int MaxEventsInFrame = 1 << 12;

    private readonly ReplayBuffer _frames;
    private readonly ulong[] _prints;
    // Only its devices are used: the recorded frame, copied into the run's input as a source would.
    private readonly InputState _now = new();
    private readonly List<(ReplayEventKind Kind, int Value, int Second)> _events = new(16);
    private float _time = float.NaN;

    public ReplayTape(byte[] frames, long frameCount, ulong[] fingerprints)
    {
        _frames = new ReplayBuffer(frames, frames.Length);
        FrameCount = frameCount;
        _prints = fingerprints;
    }

    public long FrameCount { get; }
    public IReadOnlyList<ulong> Fingerprints => _prints;

    /// <summary>The frames read so far.</summary>
    public long Position { get; private set; }

    public bool AtEnd => Position >= FrameCount;

    /// <summary>The raw frame records, as a file keeps them.</summary>
    public ReadOnlySpan<byte> FrameBytes => _frames.Written;

    /// <summary>The host's events and the outside events of the frame just read, in order.</summary>
    public IReadOnlyList<(ReplayEventKind Kind, int Value, int Second)> Events => _events;

    /// <summary>Reads the next frame; its time, or throws <see cref="InvalidDataException"/> on a damaged record.</summary>
    public float ReadFrame()
    {
        if (AtEnd) throw new InvalidDataException("the recording has no more frames");
        var f = _frames;
        var flags = f.ReadByte();
        if ((flags & ReplayRecorder.HasTime) != 0) _time = f.ReadFloat();
        if ((flags & ReplayRecorder.HasKeys) != 0)
        {
            var changed = f.ReadCount(_now.KeysNow.Length);
            for (var i = 0; i < changed; i++)
            {
                var key = f.ReadCount(_now.KeysNow.Length - 1);
                _now.KeysNow[key] = !_now.KeysNow[key];
            }
        }
        if ((flags & ReplayRecorder.HasMouse) != 0)
        {
            var bits = f.ReadByte();
            for (var i = 0; i < _now.MouseNow.Length; i++) _now.MouseNow[i] = (bits & (1 << i)) != 0;
        }
        if ((flags & ReplayRecorder.HasPointer) != 0) _now.PointerPosition = new System.Numerics.Vector2(f.ReadFloat(), f.ReadFloat());
        _now.WheelDelta = (flags & ReplayRecorder.HasWheel) != 0 ? f.ReadFloat() : 0f;
        if ((flags & ReplayRecorder.HasPad) != 0) ReplayRecorder.ReadPad(f, _now);
        _now.TouchesNow.Clear();
        if ((flags & ReplayRecorder.HasTouches) != 0)
        {
            var count = f.ReadCount(64);
            for (var i = 0; i < count; i++)
            {
                var id = ReplayRecorder.UnZigZag(f.ReadVarint());
                var phase = (TouchPhase)f.ReadByte();
                _now.TouchesNow.Add(new Touch(id, new System.Numerics.Vector2(f.ReadFloat(), f.ReadFloat()), phase));
            }
        }
        _events.Clear();
        if ((flags & ReplayRecorder.HasEvents) != 0)
        {
            var count = f.ReadCount(MaxEventsInFrame);
            for (var i = 0; i < count; i++)
            {
                var kind = (ReplayEventKind)f.ReadByte();
                if (kind is < ReplayEventKind.Focus or > ReplayEventKind.Fullscreen) throw new InvalidDataException($"an event of unknown kind {(int)kind}");
                _events.Add((kind, ReplayRecorder.UnZigZag(f.ReadVarint()), ReplayRecorder.UnZigZag(f.ReadVarint())));
            }
        }
        Position++;
        if (!(_time >= 0f) || float.IsInfinity(_time)) throw new InvalidDataException($"frame {Position} has no real time");
        return _time;
    }

    public void Fill(InputState input) => input.CopyDevicesFrom(_now);

    void IAdOutcomeTape.Arrived(AdOutcome outcome, bool rewarded)
    {
    }

    public bool TryTake(AdOutcome outcome, bool rewarded)
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind != ReplayEventKind.Ad || e.Value != (int)outcome || e.Second != (rewarded ? 1 : 0)) continue;
            _events.RemoveAt(i);
            return true;
        }
        return false;
    }
}
