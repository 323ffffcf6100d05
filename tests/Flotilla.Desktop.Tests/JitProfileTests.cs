using Flotilla.Desktop.Art;
using Flotilla.Desktop.Hosting;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// The record of a start's compiled methods is opened by the runtime itself, which follows links and waits
/// on pipes: where its name (or the art cache's folder) is taken by anything but a plain file, none is kept.
/// </summary>
public sealed class JitProfileTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("flotilla-jit-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string Cache => Path.Combine(_data, AtlasCache.FolderName);

    public static TheoryData<string> Taken => new() { "cache is a file", "a pipe", "a link", "a folder" };

    [Theory]
    [MemberData(nameof(Taken))]
    public void A_name_taken_by_anything_but_a_plain_file_is_refused_and_left_as_it_was(string taken)
    {
        if (!OperatingSystem.IsLinux()) return;
        var elsewhere = Path.Combine(_data, "elsewhere.txt");
        File.WriteAllText(elsewhere, "mine");
        var profile = Path.Combine(Cache, JitProfile.FileName);
        if (taken == "cache is a file") File.WriteAllText(Cache, "not a folder");
        else Directory.CreateDirectory(Cache);
        switch (taken)
        {
            case "a pipe": System.Diagnostics.Process.Start("mkfifo", profile)!.WaitForExit(); break;
            case "a link": File.CreateSymbolicLink(profile, elsewhere); break;
            case "a folder": Directory.CreateDirectory(profile); break;
        }

        var refused = JitProfile.Start(_data);

        Assert.NotNull(refused);
        Assert.Equal("mine", File.ReadAllText(elsewhere));
        if (taken == "cache is a file") Assert.Equal("not a folder", File.ReadAllText(Cache));
    }

    [Fact]
    public void The_name_is_this_builds_alone()
    {
        Assert.Matches("^jit-[0-9a-f]{32}\\.profile$", JitProfile.FileName);
        Assert.Equal(JitProfile.FileName, JitProfile.FileName);
    }
}
