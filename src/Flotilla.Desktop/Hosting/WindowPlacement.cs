using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// The window's size and place as the player left it, kept in the preference store so the next run opens the
/// same way. A place that is on no display any more (a monitor unplugged) is dropped, never used.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int? X, int? Y)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const int MinSide = 64;
    public const int MaxSide = 16384;

    /// <summary>How much of the window's top edge must lie on a display for the player to reach it and drag it back.</summary>
    public const int GrabWidth = 64;
    public const int GrabHeight = 24;

    private const int Absent = int.MinValue;

    /// <summary>The kept placement, or null when none is kept or its size is not one a window can have.</summary>
    public static WindowPlacement? Read(PreferenceStore store)
    {
        var width = store.GetInt(WidthKey, Absent);
        var height = store.GetInt(HeightKey, Absent);
        if (width is < MinSide or > MaxSide || height is < MinSide or > MaxSide) return null;
        var x = store.GetInt(XKey, Absent);
        var y = store.GetInt(YKey, Absent);
        return x == Absent || y == Absent ? new WindowPlacement(width, height, null, null) : new WindowPlacement(width, height, x, y);
    }

    public void Write(PreferenceStore store)
    {
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        if (X is not { } x || Y is not { } y) return;
        store.SetInt(XKey, x);
        store.SetInt(YKey, y);
    }

    /// <summary>Whether a window at (<paramref name="x"/>, <paramref name="y"/>) keeps enough of its top edge on one of <paramref name="displays"/>.</summary>
    public static bool IsReachable(int x, int y, int width, IReadOnlyList<(int X, int Y, int Width, int Height)> displays)
    {
        foreach (var d in displays)
        {
            var left = Math.Max(x, d.X);
            var right = Math.Min(x + width, d.X + d.Width);
            var top = Math.Max(y, d.Y);
            var bottom = Math.Min(y + GrabHeight, d.Y + d.Height);
            if (right - left >= Math.Min(GrabWidth, width) && bottom - top >= GrabHeight) return true;
        }
        return false;
    }
}
