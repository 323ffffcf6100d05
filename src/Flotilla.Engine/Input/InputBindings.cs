namespace Flotilla.Engine.Input;

/// <summary>
/// One key per action that the player may change, beside a few keys each action always keeps (the arrows
/// steer, Ctrl fires, Left Shift speeds up). A key belongs to one action at most: binding a key that
/// another action holds, or one of the menu and window keys, is refused and changes nothing. Gamepad
/// buttons and the mouse are not bound here.
/// </summary>
public sealed class InputBindings
{
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private static readonly Key[] Defaults =
    [
        Key.W, Key.S, Key.A, Key.D, Key.J, Key.F, Key.Space, Key.Escape,
    ];

    private static readonly Key[][] Kept =
    [
        [Key.Up], [Key.Down], [Key.Left], [Key.Right],
        [Key.LeftControl, Key.RightControl], [], [Key.LeftShift], [],
    ];

    /// <summary>Keys no action may take: focus, submit, fullscreen, screenshot.</summary>
    private static readonly Key[] ReservedKeys = [Key.Tab, Key.Enter, Key.F11, Key.F12];

    private readonly Key[] _keys = (Key[])Defaults.Clone();

    /// <summary>Bumped on every change, so readers can tell a change without comparing.</summary>
    public int Version { get; private set; }

    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    public static Key DefaultKey(InputAction action) => Defaults[(int)action];

    public Key KeyOf(InputAction action) => _keys[(int)action];

    public bool IsDefault
    {
        get
        {
            for (var i = 0; i < ActionCount; i++)
            {
                if (_keys[i] != Defaults[i]) return false;
            }
            return true;
        }
    }

    /// <summary>The action other than <paramref name="except"/> that holds <paramref name="key"/>, bound or kept.</summary>
    public InputAction? OwnerOf(Key key, InputAction? except = null)
    {
        for (var i = 0; i < ActionCount; i++)
        {
            if (except.HasValue && i == (int)except.Value) continue;
            if (Holds(_keys, i, key)) return (InputAction)i;
        }
        return null;
    }

    /// <summary>Whether action <paramref name="action"/> holds <paramref name="key"/>, as its key in <paramref name="keys"/> or one it always keeps.</summary>
    private static bool Holds(IReadOnlyList<Key> keys, int action, Key key) => keys[action] == key || Array.IndexOf(Kept[action], key) >= 0;

    public static bool IsReserved(Key key) => key == Key.None || Array.IndexOf(ReservedKeys, key) >= 0;

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> unless it is reserved or another action holds it.</summary>
    public BindResult TryBind(InputAction action, Key key)
    {
        if (IsReserved(key)) return BindResult.Reserved;
        if (OwnerOf(key, action).HasValue) return BindResult.Conflict;
        if (_keys[(int)action] != key)
        {
            _keys[(int)action] = key;
            Version++;
        }
        return BindResult.Bound;
    }

    /// <summary>Takes a whole set, one key per action in the actions' order, if no two clash and none is reserved; otherwise changes nothing.</summary>
    public bool TryBindAll(IReadOnlyList<Key> keys)
    {
        if (keys.Count != ActionCount) return false;
        for (var i = 0; i < ActionCount; i++)
        {
            if (IsReserved(keys[i])) return false;
            for (var j = 0; j < ActionCount; j++)
            {
                if (j != i && Holds(keys, j, keys[i])) return false;
            }
        }
        var changed = false;
        for (var i = 0; i < ActionCount; i++)
        {
            changed |= _keys[i] != keys[i];
            _keys[i] = keys[i];
        }
        if (changed) Version++;
        return true;
    }

    public void ResetToDefaults()
    {
        if (IsDefault) return;
        Array.Copy(Defaults, _keys, ActionCount);
        Version++;
    }

    /// <summary>Whether <paramref name="action"/>'s bound key or one of its kept keys is down.</summary>
    public bool IsDown(InputState input, InputAction action)
    {
        if (input.IsKeyDown(_keys[(int)action])) return true;
        var kept = Kept[(int)action];
        for (var i = 0; i < kept.Length; i++)
        {
            if (input.IsKeyDown(kept[i])) return true;
        }
        return false;
    }

    /// <summary>Whether one of <paramref name="action"/>'s keys went down this frame.</summary>
    public bool WasPressed(InputState input, InputAction action)
    {
        if (input.WasKeyPressed(_keys[(int)action])) return true;
        var kept = Kept[(int)action];
        for (var i = 0; i < kept.Length; i++)
        {
            if (input.WasKeyPressed(kept[i])) return true;
        }
        return false;
    }
}
