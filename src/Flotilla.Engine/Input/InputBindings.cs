namespace Flotilla.Engine.Input;

/// <summary>
/// One key per action that the player may change, beside the few keys an action always keeps. The game
/// registers its actions; the engine brings only <see cref="Pause"/>, a host control, which stays last on
/// every list. A key belongs to one action at most: binding a key that another action holds, or one of the
/// menu and window keys, is refused and changes nothing. Gamepad buttons and the mouse are not bound here.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Keys no action may take: focus, submit, fullscreen, screenshot.</summary>
    private static readonly Key[] ReservedKeys = [Key.Tab, Key.Enter, Key.F11, Key.F12];

    private readonly List<InputAction> _actions = new();
    private readonly List<Key> _keys = new();
    private readonly int _hostActions;

    public InputBindings()
    {
        Pause = Register("Pause", "Pause", Key.Escape);
        _hostActions = _actions.Count;
    }

    /// <summary>Bumped on every change, so readers can tell a change without comparing.</summary>
    public int Version { get; private set; }

    /// <summary>Pauses and resumes the game; Esc unless rebound.</summary>
    public InputAction Pause { get; }

    /// <summary>Every action, the game's in the order they were registered, then the host's.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>The actions that drive the on-screen stick and a modal screen's focus; none until the game names them.</summary>
    public DirectionActions? Directions { get; set; }

    /// <summary>The action whose keys (with gamepad A) hold the hold-bound button; none until the game names one.</summary>
    public InputAction? Hold { get; set; }

    /// <summary>
    /// Adds an action on <paramref name="defaultKey"/> that always keeps <paramref name="kept"/>; the same
    /// action again (a scene's rebuild) gives back the first. A default or kept key that another action or
    /// the menus hold is a wiring mistake and throws. A game registers through
    /// <see cref="Settings.PlayerSettings.AddAction"/>, which reads the player's stored key as well.
    /// </summary>
    public InputAction Register(string name, string label, Key defaultKey, params Key[] kept)
    {
        if (Find(name) is { } known)
        {
            return known.SameAs(defaultKey, kept, label) ? known
                : throw new InvalidOperationException($"The input action {name} is registered twice, differently.");
        }
        foreach (var key in kept.Prepend(defaultKey))
        {
            if (IsReserved(key)) throw new ArgumentException($"{name}'s key {key} is kept for the menus and the window.", nameof(kept));
            if (DefaultOwnerOf(key) is { } owner) throw new ArgumentException($"{name}'s key {key} is {owner.Name}'s already.", nameof(kept));
        }
        var action = new InputAction(name, label, defaultKey, (Key[])kept.Clone());
        var at = _actions.Count - _hostActions;
        _actions.Insert(at, action);
        _keys.Insert(at, defaultKey);
        for (var i = at; i < _actions.Count; i++) _actions[i].Slot = i;
        // A key rebound earlier onto one of the new action's keys: the defaults never clash.
        if (!ClashFree(_keys)) ResetToDefaults();
        Version++;
        return action;
    }

    public InputAction? Find(string name)
    {
        for (var i = 0; i < _actions.Count; i++)
        {
            if (_actions[i].Name == name) return _actions[i];
        }
        return null;
    }

    public Key KeyOf(InputAction action) => _keys[SlotOf(action)];

    public bool IsDefault
    {
        get
        {
            for (var i = 0; i < _actions.Count; i++)
            {
                if (_keys[i] != _actions[i].DefaultKey) return false;
            }
            return true;
        }
    }

    /// <summary>The action other than <paramref name="except"/> that holds <paramref name="key"/>, bound or kept.</summary>
    public InputAction? OwnerOf(Key key, InputAction? except = null)
    {
        for (var i = 0; i < _actions.Count; i++)
        {
            if (_actions[i] != except && Holds(_keys, i, key)) return _actions[i];
        }
        return null;
    }

    /// <summary>The action that holds <paramref name="key"/> as its default or a kept key.</summary>
    private InputAction? DefaultOwnerOf(Key key)
    {
        for (var i = 0; i < _actions.Count; i++)
        {
            if (_actions[i].DefaultKey == key || _actions[i].Keeps(key)) return _actions[i];
        }
        return null;
    }

    /// <summary>Whether the action at <paramref name="slot"/> holds <paramref name="key"/>, as its key in <paramref name="keys"/> or one it always keeps.</summary>
    private bool Holds(IReadOnlyList<Key> keys, int slot, Key key) => keys[slot] == key || _actions[slot].Keeps(key);

    public static bool IsReserved(Key key) => key == Key.None || Array.IndexOf(ReservedKeys, key) >= 0;

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> unless it is reserved or another action holds it.</summary>
    public BindResult TryBind(InputAction action, Key key)
    {
        var slot = SlotOf(action);
        if (IsReserved(key)) return BindResult.Reserved;
        if (OwnerOf(key, action) != null) return BindResult.Conflict;
        if (_keys[slot] != key)
        {
            _keys[slot] = key;
            Version++;
        }
        return BindResult.Bound;
    }

    /// <summary>Takes a whole set, one key per action in <see cref="Actions"/>' order, if no two clash and none is reserved; otherwise changes nothing.</summary>
    public bool TryBindAll(IReadOnlyList<Key> keys)
    {
        var count = _actions.Count;
        if (keys.Count != count || !ClashFree(keys)) return false;
        var changed = false;
        for (var i = 0; i < count; i++)
        {
            changed |= _keys[i] != keys[i];
            _keys[i] = keys[i];
        }
        if (changed) Version++;
        return true;
    }

    private bool ClashFree(IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (IsReserved(keys[i])) return false;
            for (var j = 0; j < keys.Count; j++)
            {
                if (j != i && Holds(keys, j, keys[i])) return false;
            }
        }
        return true;
    }

    public void ResetToDefaults()
    {
        if (IsDefault) return;
        for (var i = 0; i < _actions.Count; i++) _keys[i] = _actions[i].DefaultKey;
        Version++;
    }

    /// <summary>Whether <paramref name="action"/>'s bound key or one of its kept keys is down.</summary>
    public bool IsDown(InputState input, InputAction action)
    {
        if (input.IsKeyDown(_keys[SlotOf(action)])) return true;
        var kept = action.Kept;
        for (var i = 0; i < kept.Length; i++)
        {
            if (input.IsKeyDown(kept[i])) return true;
        }
        return false;
    }

    /// <summary>Whether one of <paramref name="action"/>'s keys went down this frame.</summary>
    public bool WasPressed(InputState input, InputAction action)
    {
        if (input.WasKeyPressed(_keys[SlotOf(action)])) return true;
        var kept = action.Kept;
        for (var i = 0; i < kept.Length; i++)
        {
            if (input.WasKeyPressed(kept[i])) return true;
        }
        return false;
    }

    /// <summary>The action's place here; an action of other bindings is a wiring mistake.</summary>
    private int SlotOf(InputAction action)
    {
        var slot = action.Slot;
        return slot < _actions.Count && ReferenceEquals(_actions[slot], action) ? slot
            : throw new ArgumentException($"The input action {action.Name} belongs to other bindings.", nameof(action));
    }
}
