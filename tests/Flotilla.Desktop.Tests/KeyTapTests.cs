/*
 * Feeds scripted frames through the input path and counts what the scene would see. Key-downs go
 * into KeyTaps, which merges them with the polled keyboard; mouse and pad downs go straight to
 * InputFeeder, or reach it from raw SDL events through SdlPresses. In each frame the downs come
 * first, then BeginFrame, then the feeder's Read and Fill, and only then is InputState asked. Some
 * scripts end in empty frames, because presses that came together are played out over later ones.
 */
using Flotilla.Desktop.Hosting;
using Flotilla.Engine.Input;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Flotilla.Desktop.Tests;

/// <summary>Key events between two frames reach the scene even when the polled keyboard missed them.</summary>
public sealed class KeyTapTests
{
    /// <summary>
    /// Frames, each as "events|held": events are key-downs the window reported since the last frame, held what
    /// the keyboard shows at the frame. Then the presses and releases the scene must see.
    /// </summary>
    public static TheoryData<string, string[], int, int> Frames() => new()
    {
        { "one tap inside a frame", ["Escape|", "|", "|"], 1, 1 },
        { "five short taps, one a frame", ["Escape|", "Escape|", "Escape|", "Escape|", "Escape|", "|", "|", "|", "|", "|"], 5, 5 },
        { "five taps, a frame apart", ["Escape|", "|", "Escape|", "|", "Escape|", "|", "Escape|", "|", "Escape|", "|"], 5, 5 },
        { "a hold with key repeats", ["Escape|Escape", "Escape|Escape", "Escape|Escape", "|"], 1, 1 },
        { "a hold polled only", ["|Escape", "|Escape", "|"], 1, 1 },
        { "a tap while another key is held", ["Escape|Space", "|Space", "|"], 1, 1 },
        { "two taps inside one frame", ["Escape,Escape|", "|", "|", "|"], 2, 2 },
        { "a hold whose last repeat comes with the release", ["|Escape", "|Escape", "Escape|", "|", "|"], 1, 1 },
    };

    /// <summary>
    /// WasKeyPressed is asked once a frame and so adds at most one: two taps inside one frame need
    /// a press, a release, a press and a release, which is why that script has four frames. In the
    /// last script the late key repeat arrives when the key is already up, and must not count as a
    /// second press.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void A_tap_shorter_than_a_frame_counts_once(string what, string[] frames, int presses, int releases)
    {
        // These three live through the whole script, since a tap may have to be carried over from
        // one frame to the next.
        var taps = new KeyTaps();
        var feeder = new InputFeeder();
        var input = new InputState();
        var (pressed, released) = (0, 0);
        foreach (var frame in frames)
        {
            // The bar is always present, so there are always two parts: "Escape|" gives "Escape"
            // and an empty string, meaning one key-down and nothing held.
            var parts = frame.Split('|');
            foreach (var key in Names(parts[0])) taps.KeyDown(key);
            // The feeder never sees the raw keyboard, only the state Apply returns, in which a
            // missed tap shows as a key held down.
            var keys = taps.Apply(new KeyboardState(Names(parts[1])));
            input.BeginFrame();
            feeder.Read(keys, default, default);
            feeder.Fill(input);
            if (input.WasKeyPressed(Key.Escape)) pressed++;
            if (input.WasKeyReleased(Key.Escape)) released++;
        }
        Assert.True((presses, releases) == (pressed, released), $"{what}: {pressed} presses, {released} releases");
    }

    /// <summary>
    /// The same for a mouse button and a pad button, which MonoGame only polls: frames as "downs|held", downs
    /// the presses the window's events told of since the last frame, held whether the device shows it down.
    /// </summary>
    public static TheoryData<string, string[], int> Presses() => new()
    {
        { "one click inside a frame", ["1|", "0|", "0|"], 1 },
        { "two clicks inside one frame", ["2|", "0|", "0|", "0|"], 2 },
        { "three quick clicks, one a frame", ["1|", "1|", "1|", "0|", "0|", "0|"], 3 },
        { "a press held over frames", ["1|down", "0|down", "0|down", "0|"], 1 },
        { "a hold polled only", ["0|down", "0|down", "0|"], 1 },
        { "a press held, then a quick click", ["1|down", "0|down", "0|", "1|", "0|"], 2 },
    };

    /// <summary>
    /// The same script drives the left mouse button and the pad's A button, so both must give the
    /// same count. "2|" followed by empty frames must come out as two separate presses, although
    /// the polled state never shows the button down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_click_or_pad_press_shorter_than_a_frame_counts_once(string what, string[] frames, int presses)
    {
        var feeder = new InputFeeder();
        var input = new InputState();
        var (clicks, padPresses, releases) = (0, 0, 0);
        foreach (var frame in frames)
        {
            var parts = frame.Split('|');
            // The number is how many downs are reported before this frame's poll; zero skips the
            // loop and leaves the polled state alone.
            for (var n = int.Parse(parts[0]); n > 0; n--)
            {
                feeder.MouseDown(MouseButton.Left);
                feeder.GamepadDown(GamepadButton.A);
            }
            var held = parts[1] == "down" ? ButtonState.Pressed : ButtonState.Released;
            var mouse = new MouseState(10, 10, 0, held, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
            // Sticks, triggers and d-pad stay at rest, so only the A button can cause a pad press.
            var pad = new GamePadState(default, default, new GamePadButtons(held == ButtonState.Pressed ? Buttons.A : 0), default);
            input.BeginFrame();
            feeder.Read(default, mouse, pad);
            feeder.Fill(input);
            if (input.WasMouseButtonPressed(MouseButton.Left)) clicks++;
            if (input.WasGamepadButtonPressed(GamepadButton.A)) padPresses++;
            if (input.WasMouseButtonReleased(MouseButton.Left)) releases++;
        }
        // Releases are counted for the mouse only, and must equal the presses: a click that never
        // let go would fail here.
        Assert.True((presses, presses, presses) == (clicks, padPresses, releases), $"{what}: {clicks} clicks, {padPresses} pad presses, {releases} releases");
    }

    /// <summary>
    /// SDL events as SDL lays them out (SDL_events.h): the type first; a mouse button's number (1 left, 2
    /// middle, 3 right) after type, timestamp, window and mouse ids; a controller button's (0 A, 6 Start,
    /// 11 d-pad up) after type, timestamp and pad id. Then what the frame sees of each.
    /// </summary>
    public static TheoryData<string, uint, int, byte, string> SdlEvents() => new()
    {
        { "left mouse button down", 0x401, 16, 1, "mouse Left" },
        { "middle mouse button down", 0x401, 16, 2, "mouse Middle" },
        { "right mouse button down", 0x401, 16, 3, "mouse Right" },
        { "mouse button up", 0x402, 16, 1, "" },
        { "mouse motion", 0x400, 16, 1, "" },
        { "pad A down", 0x651, 12, 0, "pad A" },
        { "pad Start down", 0x651, 12, 6, "pad Start" },
        { "pad d-pad up down", 0x651, 12, 11, "pad DPadUp" },
        { "pad guide down", 0x651, 12, 5, "" },
        { "pad axis motion", 0x650, 12, 0, "" },
        { "pad button up", 0x652, 12, 0, "" },
    };

    /// <summary>
    /// Writes one raw event into memory, passes it to the SDL callback and lists every button the
    /// next frame reports as pressed. An empty expectation means that the event must be ignored, as
    /// with button-ups, motion and the guide button.
    /// </summary>
    [Theory]
    [MemberData(nameof(SdlEvents))]
    public void Sdl_button_downs_reach_the_frame_as_presses_and_nothing_else_does(string what, uint type, int buttonAt, byte button, string seen)
    {
        var feeder = new InputFeeder();
        var input = new InputState();
        // SdlPresses keeps its presses in static state, so anything left there is moved out first,
        // into a feeder that has not yet been read. Otherwise an old press could be mistaken for
        // this event's.
        SdlPresses.Drain(feeder);
        var sdlEvent = System.Runtime.InteropServices.Marshal.AllocHGlobal(56);
        try
        {
            // AllocHGlobal does not clear the memory, and stray bytes could be read as part of the
            // event.
            for (var i = 0; i < 56; i++) System.Runtime.InteropServices.Marshal.WriteByte(sdlEvent, i, 0);
            System.Runtime.InteropServices.Marshal.WriteInt32(sdlEvent, 0, (int)type);
            System.Runtime.InteropServices.Marshal.WriteByte(sdlEvent, buttonAt, button);
            SdlPresses.OnEvent(IntPtr.Zero, sdlEvent);
        }
        finally
        {
            System.Runtime.InteropServices.Marshal.FreeHGlobal(sdlEvent);
        }

        SdlPresses.Drain(feeder);
        input.BeginFrame();
        // The polled devices show nothing held, so a press seen in this frame can only have come
        // from an event.
        feeder.Read(default, default, default);
        feeder.Fill(input);

        var pressed = new List<string>();
        // Every button is asked, not just the expected one, so an event that also set off a second
        // button would fail.
        foreach (var b in Enum.GetValues<MouseButton>()) if (input.WasMouseButtonPressed(b)) pressed.Add("mouse " + b);
        foreach (var b in Enum.GetValues<GamepadButton>()) if (input.WasGamepadButtonPressed(b)) pressed.Add("pad " + b);
        Assert.True(string.Join(",", pressed) == seen, $"{what}: the frame saw [{string.Join(",", pressed)}]");
    }

    [Fact]
    public void Keys_held_next_to_a_tap_stay_held()
    {
        var taps = new KeyTaps();
        taps.KeyDown(XnaKeys.Escape);

        // Space and W come from the poll and Escape only from its key-down; the result must hold
        // all three, for the tap is added to the polled keys and does not replace them.
        var keys = taps.Apply(new KeyboardState(XnaKeys.Space, XnaKeys.W));

        Assert.True(keys.IsKeyDown(XnaKeys.Space) && keys.IsKeyDown(XnaKeys.W) && keys.IsKeyDown(XnaKeys.Escape));
        // The count rules out extra keys, which the checks by name would miss.
        Assert.Equal(3, keys.GetPressedKeyCount());
    }

    /// <summary>
    /// An empty list gives no keys, because empty entries are dropped before Enum.Parse, which
    /// would throw on them. Repeats are kept: "Escape,Escape" gives two key-downs.
    /// </summary>
    private static XnaKeys[] Names(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<XnaKeys>).ToArray();
}
