namespace Flotilla.Engine.Storage;

/// <summary>A path typed by a person: <c>~</c> at its start is the home folder, as in a shell.</summary>
public static class HomePath
{
    public static string Expand(string path, string home)
    {
        if (path == "~") return home;
        if (path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith("~" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return Path.Combine(home, path[2..]);
        return path;
    }

    /// <summary>With this process's home (one that exists); a path is left as it is when there is none.</summary>
    public static string Expand(string path) => HomeFolder.Usable is { } home ? Expand(path, home) : path;
}
