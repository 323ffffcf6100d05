/*
 * Checks which folder DataFolder chooses and what Resolve does with it on disk. Machine builds a
 * made-up environment, so the choice can be tested for Linux and for other systems without
 * touching real variables; only the last test uses the real environment. Tests that create folders
 * work inside a temporary one, which Dispose cleans up.
 */
using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private const string Home = "/home/ada";
    private const string AppData = "/roaming";
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The application data folder is looked up through a delegate that throws on Linux, so merely
    /// asking for it there fails the test.
    /// </summary>
    private static DataFolderEnvironment Machine(bool isLinux, string? dataDir = null, string? xdg = null) => new(
        name => name switch
        {
            DataFolder.VariableName => dataDir,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        },
        isLinux,
        Home,
        () => isLinux ? throw new InvalidOperationException("Linux never asks for application data") : AppData);

    /// <summary>
    /// Blank values count as unset, and a relative XDG_DATA_HOME is passed over for the default
    /// under the home folder. A given path or the variable is used without an added folder name,
    /// while platform locations get one. A tilde is expanded only at the start of a path.
    /// </summary>
    [Theory]
    [InlineData("/given", "/from-env", "/xdg", true, "/given")]
    [InlineData("/given", null, null, false, "/given")]
    [InlineData(null, "/from-env", "/xdg", true, "/from-env")]
    [InlineData("", "/from-env", null, false, "/from-env")]
    [InlineData("  ", "  ", "/xdg", true, "/xdg/flotilla")]
    [InlineData(null, null, "/xdg", true, "/xdg/flotilla")]
    [InlineData(null, null, null, true, "/home/ada/.local/share/flotilla")]
    [InlineData(null, "", "", true, "/home/ada/.local/share/flotilla")]
    [InlineData(null, null, "relative/xdg", true, "/home/ada/.local/share/flotilla")]
    [InlineData(null, null, "/xdg", false, "/roaming/Flotilla")]
    [InlineData("~/saves", null, null, true, "/home/ada/saves")]
    [InlineData("~", null, null, false, "/home/ada")]
    [InlineData(null, "~/env", null, true, "/home/ada/env")]
    [InlineData("/a/~/b", null, null, true, "/a/~/b")]
    public void Host_path_beats_variable_beats_platform_folder(
        string? given, string? dataDir, string? xdg, bool isLinux, string expected)
    {
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Locate(given, Machine(isLinux, dataDir, xdg)));
    }

    [Fact]
    public void Relative_paths_are_made_absolute()
    {
        var expected = Path.GetFullPath("saves");
        Assert.Equal(expected, DataFolder.Locate("saves", Machine(true)));
        Assert.Equal(expected, DataFolder.Locate(null, Machine(true, dataDir: "saves")));
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        var target = _temp.Sub("a/b/flotilla");
        Assert.Equal(target, DataFolder.Resolve(null, Machine(true, dataDir: target)));
        Assert.True(Directory.Exists(target));
    }

    [Fact]
    public void Folder_that_cannot_be_created_is_logged_and_still_returned()
    {
        // A plain file stands where a parent folder is needed, so the folder below it cannot be
        // created.
        File.WriteAllText(_temp.Sub("file"), "");
        var target = _temp.Sub("file/flotilla");
        var log = new List<string>();

        Assert.Equal(target, DataFolder.Resolve(target, Machine(true), log.Add));
        Assert.Contains(target, Assert.Single(log));
    }

    [Fact]
    public void The_real_environment_resolves_to_an_absolute_path()
    {
        Assert.True(Path.IsPathRooted(DataFolder.Locate(null, DataFolderEnvironment.Current)));
    }
}
