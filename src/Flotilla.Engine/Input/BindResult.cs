namespace Flotilla.Engine.Input;

/// <summary>How an attempt to bind a key went.</summary>
public enum BindResult
{
    Bound,
    /// <summary>The key already belongs to another action; nothing changed.</summary>
    Conflict,
    /// <summary>The key is kept for menus or the window (Tab, Enter, F11, F12); nothing changed.</summary>
    Reserved,
}
