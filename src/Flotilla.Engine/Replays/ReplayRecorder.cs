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
    private DeviceState _now = new();
    private DeviceState _before = new();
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
    public void CaptureInput(InputState input) => _now.CopyFrom(input);

    /// <summary>Closes the frame: its record, and the fingerprint when one is due.</summary>
    public void EndFrame(float seconds, Scene scene)
    {
        byte flags = 0;
        if (BitConverter.SingleToUInt32Bits(seconds) != BitConverter.SingleToUInt32Bits(_time)) flags |= HasTime;
        if (!Same(_now.Keys, _before.Keys)) flags |= HasKeys;
        if (!Same(_now.Mouse, _before.Mouse)) flags |= HasMouse;
        if (_now.Pointer != _before.Pointer) flags |= HasPointer;
        if (_now.Wheel != 0f) flags |= HasWheel;
        if (!_now.SamePad(_before)) flags |= HasPad;
        if (_now.Touches.Count > 0) flags |= HasTouches;
        if (_eventCount > 0) flags |= HasEvents;
        var f = _frames;
        f.WriteByte(flags);
        if ((flags & HasTime) != 0) f.WriteFloat(_time = seconds);
        if ((flags & HasKeys) != 0) WriteChanges(f, _now.Keys, _before.Keys);
        if ((flags & HasMouse) != 0) f.WriteByte((byte)Bits(_now.Mouse));
        if ((flags & HasPointer) != 0)
        {
            f.WriteFloat(_now.Pointer.X);
            f.WriteFloat(_now.Pointer.Y);
        }
        if ((flags & HasWheel) != 0) f.WriteFloat(_now.Wheel);
        if ((flags & HasPad) != 0) _now.WritePad(f);
        if ((flags & HasTouches) != 0) WriteTouches(f, _now.Touches);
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

    /// <summary>One frame's devices, as the recorder and the tape keep them.</summary>
    internal sealed class DeviceState
    {
        public readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
        public readonly bool[] Mouse = new bool[Enum.GetValues<MouseButton>().Length];
        public readonly bool[] Pad = new bool[Enum.GetValues<GamepadButton>().Length];
        public readonly List<Touch> Touches = new(8);
        public Vector2 Pointer;
        public float Wheel;
        public bool Connected;
        public Vector2 LeftStick, RightStick;
        public float LeftTrigger, RightTrigger;

        public void CopyFrom(InputState input)
        {
            Array.Copy(input.KeysNow, Keys, Keys.Length);
            Array.Copy(input.MouseNow, Mouse, Mouse.Length);
            Array.Copy(input.PadNow, Pad, Pad.Length);
            Touches.Clear();
            Touches.AddRange(input.TouchesNow);
            Pointer = input.PointerPosition;
            Wheel = input.WheelDelta;
            Connected = input.GamepadConnected;
            LeftStick = input.LeftStick;
            RightStick = input.RightStick;
            LeftTrigger = input.LeftTrigger;
            RightTrigger = input.RightTrigger;
        }


        public void WriteTo(InputState input)
        {
            Array.Copy(Keys, input.KeysNow, Keys.Length);
            Array.Copy(Mouse, input.MouseNow, Mouse.Length);
            Array.Copy(Pad, input.PadNow, Pad.Length);
            input.TouchesNow.Clear();
            input.TouchesNow.AddRange(Touches);
            input.PointerPosition = Pointer;
            input.WheelDelta = Wheel;
            input.GamepadConnected = Connected;
            input.LeftStick = LeftStick;
            input.RightStick = RightStick;
            input.LeftTrigger = LeftTrigger;
            input.RightTrigger = RightTrigger;
        }

        public bool SamePad(DeviceState other) =>
            Connected == other.Connected && LeftStick == other.LeftStick && RightStick == other.RightStick
            && LeftTrigger == other.LeftTrigger && RightTrigger == other.RightTrigger && Pad.AsSpan().SequenceEqual(other.Pad);

        public void WritePad(ReplayBuffer f)
        {
            f.WriteByte(Connected ? (byte)1 : (byte)0);
            f.WriteVarint(Bits(Pad));
            f.WriteFloat(LeftStick.X);
            f.WriteFloat(LeftStick.Y);
            f.WriteFloat(RightStick.X);
            f.WriteFloat(RightStick.Y);
            f.WriteFloat(LeftTrigger);
            f.WriteFloat(RightTrigger);
        }

        public void ReadPad(ReplayBuffer f)
        {
            Connected = f.ReadByte() != 0;
            var bits = f.ReadVarint();
            for (var i = 0; i < Pad.Length; i++) Pad[i] = (bits & (1UL << i)) != 0;
            LeftStick = new Vector2(f.ReadFloat(), f.ReadFloat());
            RightStick = new Vector2(f.ReadFloat(), f.ReadFloat());
            LeftTrigger = f.ReadFloat();
            RightTrigger = f.ReadFloat();
        }
    }
}
