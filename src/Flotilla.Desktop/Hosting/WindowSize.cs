namespace Flotilla.Desktop.Hosting;

/// <summary>The window the player asked for, made to fit the display it opens on.</summary>
internal static class WindowSize
{
    /// <summary>
    /// Each side no larger than the display's usable area; an unknown display (0×0) leaves the request alone.
    /// A window larger than the screen is not seen whole and can cost gigabytes of back buffer.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int usableWidth, int usableHeight)
    {
        if (usableWidth <= 0 || usableHeight <= 0) return (width, height);
        return (Math.Min(width, usableWidth), Math.Min(height, usableHeight));
    }
}
