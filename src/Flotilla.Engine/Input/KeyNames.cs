/*
 * Turns a key into its display text through a table indexed by the key's numeric value. The table
 * is built once, when the class is initialised, and Of only reads it.
 */
namespace Flotilla.Engine.Input;

/// <summary>Keys as a player reads them on screen ("Esc", "Left Ctrl", "7"); made once, so showing one allocates nothing.</summary>
public static class KeyNames
{
    private static readonly string[] Names = Build();

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison rejects both
    /// ends; an undefined key falls back to its number as text.
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)Names.Length ? Names[(int)key] : key.ToString();

    private static string[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the count of keys but indexed by their values, so the values must run from 0
        // without gaps; a gap would throw while the class initialises.
        var names = new string[keys.Length];
        foreach (var key in keys)
        {
            names[(int)key] = key switch
            {
                Key.None => "—",
                >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
                Key.Escape => "Esc",
                Key.PageUp => "Page Up",
                Key.PageDown => "Page Down",
                Key.LeftShift => "Left Shift",
                Key.RightShift => "Right Shift",
                Key.LeftControl => "Left Ctrl",
                Key.RightControl => "Right Ctrl",
                Key.LeftAlt => "Left Alt",
                Key.RightAlt => "Right Alt",
                Key.Minus => "-",
                Key.Plus => "=",
                Key.Comma => ",",
                Key.Period => ".",
                _ => key.ToString(),
            };
        }
        return names;
    }
}
