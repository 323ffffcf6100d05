using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Replays;

/// <summary>
/// Records what a run is fed, frame by frame, into buffers allocated once: the frame time, the devices as
/// the input source filled them (as changes from the frame before), the host's events and the ad network's
/// outside events, and every <see cref="FingerprintEvery"/> frames the scene's fingerprint. Nothing here
/// touches a file; a copy is handed to whoever writes one.
/// </summary>
public sealed class ReplayRecorder : IAdOutcomeTape
{
    public const int FingerprintEvery = 60;

    // Flags of a frame record: which parts follow.
    internal const byte HasTime = 1, HasKeys = 2, HasMouse = 4, HasPointer = 8, HasWheel = 16, HasPad = 32, HasTouches = 64, HasEvents = 128;

    private readonly ReplayBuffer _frames;
    private readonly ReplayBuffer _events = new(256);
    // Swapped at each frame's end: what the frame captured is the next frame's "before".
    private InputState _now = new();
    private InputState _before = new();
    private ulong[] _prints = new ulong[1024];
    private int _eventCount;
    private float _time = float.NaN;

    public ReplayRecorder(int capacity = 1 << 20) => _frames = new ReplayBuffer(capacity);

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    public int FingerprintCount { get; private set; }

    /// <summary>Bytes of frame records so far (before compression).</summary>
    public int Bytes => _frames.Length;

    public void HostEvent(ReplayEventKind kind, int value = 0, int second = 0)
    {
        _events.WriteByte((byte)kind);
        _events.WriteVarint(ZigZag(value));
        _events.WriteVarint(ZigZag(second));
        _eventCount++;
    }

    public void Arrived(AdOutcome outcome, bool rewarded) => HostEvent(ReplayEventKind.Ad, (int)outcome, rewarded ? 1 : 0);

    bool IAdOutcomeTape.TryTake(AdOutcome outcome, bool rewarded) => false;

    /// <summary>The devices as the input source left them this frame, before anything of the frame reads them.</summary>
    public void CaptureInput(InputState input) => _now.CopyDevicesFrom(input);

    /// <summary>Closes the frame: its record, and the fingerprint when one is due.</summary>
    public void EndFrame(float seconds, Scene scene)
    {
        byte flags = 0;
        if (BitConverter.SingleToUInt32Bits(seconds) != BitConverter.SingleToUInt32Bits(_time)) flags |= HasTime;
        if (!Same(_now.KeysNow, _before.KeysNow)) flags |= HasKeys;
        if (!Same(_now.MouseNow, _before.MouseNow)) flags |= HasMouse;
        if (_now.PointerPosition != _before.PointerPosition) flags |= HasPointer;
        if (_now.WheelDelta != 0f) flags |= HasWheel;
        if (!SamePad(_now, _before)) flags |= HasPad;
        if (_now.TouchesNow.Count > 0) flags |= HasTouches;
        if (_eventCount > 0) flags |= HasEvents;
        var f = _frames;
        f.WriteByte(flags);
        if ((flags & HasTime) != 0) f.WriteFloat(_time = seconds);
        if ((flags & HasKeys) != 0) WriteChanges(f, _now.KeysNow, _before.KeysNow);
        if ((flags & HasMouse) != 0) f.WriteByte((byte)Bits(_now.MouseNow));
        if ((flags & HasPointer) != 0)
        {
            f.WriteFloat(_now.PointerPosition.X);
            f.WriteFloat(_now.PointerPosition.Y);
        }
        if ((flags & HasWheel) != 0) f.WriteFloat(_now.WheelDelta);
        if ((flags & HasPad) != 0) WritePad(f, _now);
        if ((flags & HasTouches) != 0) WriteTouches(f, _now.TouchesNow);
        if ((flags & HasEvents) != 0)
        {
            f.WriteVarint((ulong)_eventCount);
            f.WriteBytes(_events.Written);
            _events.Clear();
            _eventCount = 0;
        }
        (_before, _now) = (_now, _before);
        Frames++;
        if (Frames % FingerprintEvery != 0) return;
        if (FingerprintCount == _prints.Length) Array.Resize(ref _prints, _prints.Length * 2);
        _prints[FingerprintCount++] = SceneFingerprint.Of(scene);
    }

    /// <summary>A copy of everything recorded so far, for another thread to write or a viewer to play.</summary>
    public ReplayTape Snapshot() => new(_frames.ToArray(), Frames, _prints.AsSpan(0, FingerprintCount).ToArray());

    internal static ulong ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));

    internal static int UnZigZag(ulong value) => (int)((uint)value >> 1) ^ -(int)((uint)value & 1);

    private static bool Same(bool[] a, bool[] b) => a.AsSpan().SequenceEqual(b);

    private static uint Bits(bool[] buttons)
    {
        uint bits = 0;
        for (var i = 0; i < buttons.Length && i < 32; i++)
        {
            if (buttons[i]) bits |= 1u << i;
        }
        return bits;
    }

    private static void WriteChanges(ReplayBuffer f, bool[] now, bool[] before)
    {
        var changed = 0;
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i] != before[i]) changed++;
        }
        f.WriteVarint((ulong)changed);
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i] != before[i]) f.WriteVarint((ulong)i);
        }
    }

    private static void WriteTouches(ReplayBuffer f, List<Touch> touches)
    {
        f.WriteVarint((ulong)touches.Count);
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            f.WriteVarint(ZigZag(t.Id));
            f.WriteByte((byte)t.Phase);
            f.WriteFloat(t.Position.X);
            f.WriteFloat(t.Position.Y);
        }
    }

    // A frame's devices are kept in an InputState of their own (its now-side only), copied with CopyDevicesFrom.
    internal static bool SamePad(InputState a, InputState b) =>
        a.GamepadConnected == b.GamepadConnected && a.LeftStick == b.LeftStick && a.RightStick == b.RightStick
        && a.LeftTrigger == b.LeftTrigger && a.RightTrigger == b.RightTrigger && a.PadNow.AsSpan().SequenceEqual(b.PadNow);

    private static void WritePad(ReplayBuffer f, InputState s)
    {
        f.WriteByte(s.GamepadConnected ? (byte)1 : (byte)0);
        f.WriteVarint(Bits(s.PadNow));
        f.WriteFloat(s.LeftStick.X);
        f.WriteFloat(s.LeftStick.Y);
        f.WriteFloat(s.RightStick.X);
        f.WriteFloat(s.RightStick.Y);
        f.WriteFloat(s.LeftTrigger);
        f.WriteFloat(s.RightTrigger);
    }

    internal static void ReadPad(ReplayBuffer f, InputState s)
    {
        s.GamepadConnected = f.ReadByte() != 0;
        var bits = f.ReadVarint();
        var pad = s.PadNow;
        for (var i = 0; i < pad.Length; i++) pad[i] = (bits & (1UL << i)) != 0;
        s.LeftStick = new Vector2(f.ReadFloat(), f.ReadFloat());
        s.RightStick = new Vector2(f.ReadFloat(), f.ReadFloat());
        s.LeftTrigger = f.ReadFloat();
        s.RightTrigger = f.ReadFloat();
    }
}
