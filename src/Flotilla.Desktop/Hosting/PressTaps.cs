namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Presses the window's event stream reported between frames, for buttons that are otherwise only polled
/// (keys, mouse buttons, pad buttons, by index). A press let go before the frame polls would never be
/// seen: it counts as down for one frame and as released the next, and presses quicker than that wait
/// their turn, so each one counts once. A button held at the frame is its own press.
/// </summary>
internal sealed class PressTaps
{
    // Presses still to show; a burst beyond this is a stuck button or a flood, not a player.
    private const int MostWaiting = 8;
    private readonly int[] _waiting;
    private readonly bool[] _shownDown;
    private int _busy;

    public PressTaps(int buttons)
    {
        _waiting = new int[buttons];
        _shownDown = new bool[buttons];
    }

    /// <summary>Whether any press waits or shows: most frames have none, and skip the walk.</summary>
    public bool Busy => _busy > 0;

    /// <summary>From the window's event: the button went down.</summary>
    public void Down(int button)
    {
        if ((uint)button >= (uint)_waiting.Length) return;
        if (!Pending(button)) _busy++;
        _waiting[button] = Math.Min(_waiting[button] + 1, MostWaiting);
    }

    /// <summary>Whether the button has a press waiting or shown.</summary>
    public bool Pending(int button) => _waiting[button] > 0 || _shownDown[button];

    /// <summary>Shown down by the last <see cref="Step"/> though the device said it was up.</summary>
    public bool ShownDown(int button) => _shownDown[button];

    /// <summary>The button's turn at a frame; true when it is shown down though <paramref name="held"/> says up.</summary>
    public bool Step(int button, bool held)
    {
        if (!Pending(button)) return false;
        if (held)
        {
            // Held down at the frame: its own press, and its repeats are not taps.
            _waiting[button] = 0;
            _shownDown[button] = false;
        }
        else if (_shownDown[button])
        {
            _shownDown[button] = false;
        }
        else
        {
            _waiting[button]--;
            _shownDown[button] = true;
        }
        if (!Pending(button)) _busy--;
        return _shownDown[button];
    }

    /// <summary>What the frame sees of a button: held, or shown down for a press that came and went.</summary>
    public bool Frame(int button, bool held) => Step(button, held) || held;
}
