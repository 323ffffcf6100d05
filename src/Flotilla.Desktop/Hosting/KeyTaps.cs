using Microsoft.Xna.Framework.Input;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Keeps the key presses the window's event stream reported between frames. The polled keyboard only shows
/// what is down at the moment of the frame, so a tap pressed and let go in between would never be seen:
/// such a key counts as down for one frame and as released the next, and taps quicker than that wait their
/// turn, so each one counts once.
/// </summary>
internal sealed class KeyTaps
{
    private const int KeyValues = 256;
    private readonly PressTaps _taps = new(KeyValues);
    // Reused by length, so a frame with a tap allocates nothing after the first of its size.
    private readonly Dictionary<int, Keys[]> _buffers = new();

    /// <summary>From the window's KeyDown event.</summary>
    public void KeyDown(Keys key)
    {
        var index = (int)key;
        if (index is <= 0 or >= KeyValues) return;
        _taps.Down(index);
    }

    /// <summary>What the frame sees: the keys held now, and one waiting tap of each key that is not.</summary>
    public KeyboardState Apply(in KeyboardState polled)
    {
        if (!_taps.Busy) return polled;
        var added = 0;
        for (var i = 1; i < KeyValues; i++)
        {
            if (_taps.Step(i, polled.IsKeyDown((Keys)i))) added++;
        }
        if (added == 0) return polled;
        var held = polled.GetPressedKeyCount();
        var keys = Buffer(held + added);
        polled.GetPressedKeys(keys);
        var next = held;
        for (var i = 1; i < KeyValues; i++)
        {
            if (_taps.ShownDown(i) && !polled.IsKeyDown((Keys)i)) keys[next++] = (Keys)i;
        }
        return new KeyboardState(keys, polled.CapsLock, polled.NumLock);
    }

    private Keys[] Buffer(int length)
    {
        if (!_buffers.TryGetValue(length, out var buffer))
        {
            buffer = new Keys[length];
            _buffers[length] = buffer;
        }
        return buffer;
    }
}
