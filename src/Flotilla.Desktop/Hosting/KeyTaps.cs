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
    // Taps still to show; a burst beyond this is a stuck key or a flood, not a player.
    private const int MostWaiting = 8;
    private readonly int[] _waiting = new int[KeyValues];
    private readonly bool[] _shownDown = new bool[KeyValues];
    // Reused by length, so a frame with a tap allocates nothing after the first of its size.
    private readonly Dictionary<int, Keys[]> _buffers = new();
    private int _busy;

    /// <summary>From the window's KeyDown event.</summary>
    public void KeyDown(Keys key)
    {
        var index = (int)key;
        if (index is <= 0 or >= KeyValues) return;
        if (_waiting[index] == 0 && !_shownDown[index]) _busy++;
        _waiting[index] = Math.Min(_waiting[index] + 1, MostWaiting);
    }

    /// <summary>What the frame sees: the keys held now, and one waiting tap of each key that is not.</summary>
    public KeyboardState Apply(in KeyboardState polled)
    {
        if (_busy == 0) return polled;
        var added = 0;
        for (var i = 1; i < KeyValues; i++)
        {
            if (_waiting[i] == 0 && !_shownDown[i]) continue;
            if (Step(i, polled.IsKeyDown((Keys)i))) added++;
        }
        if (added == 0) return polled;
        var held = polled.GetPressedKeyCount();
        var keys = Buffer(held + added);
        polled.GetPressedKeys(keys);
        var next = held;
        for (var i = 1; i < KeyValues; i++)
        {
            if (_shownDown[i] && !polled.IsKeyDown((Keys)i)) keys[next++] = (Keys)i;
        }
        return new KeyboardState(keys, polled.CapsLock, polled.NumLock);
    }

    /// <summary>One key's turn; true when it is shown down though the keyboard says it is up.</summary>
    private bool Step(int key, bool held)
    {
        if (held)
        {
            // A key held down at the frame is its own press; its repeats are not taps.
            _waiting[key] = 0;
            _shownDown[key] = false;
        }
        else if (_shownDown[key])
        {
            _shownDown[key] = false;
        }
        else
        {
            _waiting[key]--;
            _shownDown[key] = true;
        }
        if (_waiting[key] == 0 && !_shownDown[key]) _busy--;
        return _shownDown[key];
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
