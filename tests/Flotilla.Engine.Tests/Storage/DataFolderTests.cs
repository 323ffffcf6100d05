/*
 * Checks how DataFolder picks the folder for saved data, and what Resolve adds to Locate: creating
 * the folder and reporting trouble through a log callback. Most tests hand in a made-up
 * DataFolderEnvironment, so variables, platform and home folders are plain arguments and the
 * machine running the tests has no say. Tests that touch the disk work under _temp, which Dispose
 * cleans up after each case.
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
    /// The last argument throws on Linux, so a lookup that asks for application data there fails
    /// the test instead of quietly giving a wrong path.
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
    /// Rows run from the strongest source to the weakest. Blank text counts as not given and falls
    /// through to the next source, a relative XDG_DATA_HOME is ignored, and "~" stands for the home
    /// only at the start of a path, so "/a/~/b" stays as it is.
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
        // GetFullPath puts the expected text in the running platform's form, since on Windows a
        // path such as "/given" gains a drive.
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
        // A plain file stands where a parent folder is needed, so creating the target must fail.
        // The caller still gets the path, with one log line that names it.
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

    /// <summary>
    /// HOME as the environment has it, the account's home the system knows, the folders that exist, and where
    /// the data folder lands (null: nowhere, nothing saved). Never under the current folder.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> Homes() => new()
    {
        { "/home/ada", "/home/ada", null, "/home/ada/.local/share/flotilla" },
        { "/gone", "/home/ada", "/home/ada", "/home/ada/.local/share/flotilla" },
        { "", "/home/ada", "/home/ada", "/home/ada/.local/share/flotilla" },
        { "relative/home", "/home/ada", "/home/ada", "/home/ada/.local/share/flotilla" },
        { "/gone", null, null, null },
        { "", "relative", null, null },
        { "/gone", "/also-gone", null, null },
    };

    /// <summary>
    /// HOME is used if it is an absolute path to an existing folder, otherwise the system's answer
    /// under the same conditions, otherwise nothing. With "/gone" and "/home/ada" the second wins;
    /// with "/gone" and "/also-gone" the result is null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Homes))]
    public void The_data_folder_hangs_off_a_home_that_exists_or_is_not_there_at_all(string home, string? system, string? exists, string? expected)
    {
        // A null exists means that only Home exists; otherwise only the named folder does. The
        // application data callback throws because this machine is Linux.
        var machine = new DataFolderEnvironment(_ => null, true, home, () => throw new InvalidOperationException(), () => system, path => path == exists || path == Home && exists == null);
        var log = new List<string>();

        Assert.Equal(expected == null ? null : Path.GetFullPath(expected), DataFolder.Locate(null, machine));
        // The checks below are for the rows without a usable home: Resolve gives null and says so
        // once.
        if (expected != null) return;
        Assert.Null(DataFolder.Resolve(null, machine, log.Add));
        Assert.Contains("nothing will be saved", Assert.Single(log));
        // A "~" path needs the home too; a path of its own does not.
        Assert.Null(DataFolder.Locate("~/saves", machine));
        Assert.Equal("/abs/saves", DataFolder.Locate("/abs/saves", machine));
    }

    [Fact]
    public void A_home_taken_from_the_system_is_said_once()
    {
        // Directory.Exists is the real check here, so "/gone" is looked up on disk and the
        // temporary folder serves as the account's home, where Resolve can create the data folder.
        var machine = new DataFolderEnvironment(_ => null, true, "/gone", () => throw new InvalidOperationException(), () => _temp.Path, Directory.Exists);
        var log = new List<string>();

        Assert.Equal(Path.Combine(_temp.Path, ".local", "share", "flotilla"), DataFolder.Resolve(null, machine, log.Add));
        Assert.Contains($"using the account's home {_temp.Path}", Assert.Single(log));
    }

    [Fact]
    public void The_system_names_this_account_s_home()
    {
        // The account lookup is exercised on Linux only; elsewhere the test ends here.
        if (!OperatingSystem.IsLinux()) return;
        var home = HomeFolder.FromSystem();
        Assert.NotNull(home);
        Assert.True(Path.IsPathFullyQualified(home), home);
    }
}
