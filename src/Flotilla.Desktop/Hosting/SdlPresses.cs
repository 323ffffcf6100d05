using System.Runtime.InteropServices;
using Flotilla.Engine.Input;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Hears SDL's mouse-button and pad-button downs as they arrive (MonoGame only polls those), and hands
/// them to the input feeder once a frame, so a press let go before the frame still counts. SDL runs the
/// watch wherever events are queued, so the counts are kept with interlocked adds. Where SDL cannot be
/// reached the polled state is all there is.
/// </summary>
internal static class SdlPresses
{
    private const uint MouseButtonDownEvent = 0x401;
    private const uint ControllerButtonDownEvent = 0x651;
    // SDL's own numbering: mouse buttons from 1 (left, middle, right); controller buttons from 0.
    private static readonly MouseButton[] SdlMouse = [MouseButton.Left, MouseButton.Middle, MouseButton.Right];
    private static readonly GamepadButton?[] SdlPad =
    [
        GamepadButton.A, GamepadButton.B, GamepadButton.X, GamepadButton.Y, GamepadButton.Back, null, GamepadButton.Start,
        GamepadButton.LeftStick, GamepadButton.RightStick, GamepadButton.LeftShoulder, GamepadButton.RightShoulder,
        GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight,
    ];

    private static readonly int[] MouseDowns = new int[SdlMouse.Length];
    private static readonly int[] PadDowns = new int[SdlPad.Length];
    // Held here for as long as SDL may call it.
    private static readonly EventFilter Watch = OnEvent;
    private static bool _watching;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    /// <summary>Starts listening, once; false where SDL is not there to ask.</summary>
    public static bool Start()
    {
        if (_watching) return true;
        SdlWindow.UseMonoGamesLibrary();
        try
        {
            AddEventWatch(Watch, IntPtr.Zero);
            _watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _watching = false;
        }
        return _watching;
    }

    /// <summary>Gives the feeder every press heard since the last call.</summary>
    public static void Drain(InputFeeder feeder)
    {
        for (var i = 0; i < MouseDowns.Length; i++)
        {
            for (var n = Interlocked.Exchange(ref MouseDowns[i], 0); n > 0; n--) feeder.MouseDown(SdlMouse[i]);
        }
        for (var i = 0; i < PadDowns.Length; i++)
        {
            if (SdlPad[i] is not { } button) continue;
            for (var n = Interlocked.Exchange(ref PadDowns[i], 0); n > 0; n--) feeder.GamepadDown(button);
        }
    }

    /// <summary>SDL's call for each event queued (a test may make one too).</summary>
    internal static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then the button;
        // SDL_ControllerButtonEvent: type, timestamp, which, then the button.
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type == MouseButtonDownEvent)
        {
            var button = Marshal.ReadByte(sdlEvent, 16) - 1;
            if ((uint)button < (uint)MouseDowns.Length) Interlocked.Increment(ref MouseDowns[button]);
        }
        else if (type == ControllerButtonDownEvent)
        {
            var button = (int)Marshal.ReadByte(sdlEvent, 12);
            if ((uint)button < (uint)PadDowns.Length) Interlocked.Increment(ref PadDowns[button]);
        }
        return 1;
    }

    [DllImport("SDL2", EntryPoint = "SDL_AddEventWatch")]
    private static extern void AddEventWatch(EventFilter filter, IntPtr userData);
}
