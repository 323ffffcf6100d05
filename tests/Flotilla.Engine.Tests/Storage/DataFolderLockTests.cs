using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Tests.Storage;

/// <summary>One holder of a data folder at a time; what the folder holds in the lock's place decides the rest.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_held_folder_is_refused_to_a_second_holder_until_the_first_lets_go()
    {
        var first = DataFolderLock.Take(_temp.Path);
        Assert.Equal(LockState.Held, first.State);

        // A second open of the file is a second holder, in this process or another.
        using (var second = DataFolderLock.Take(_temp.Path)) Assert.Equal(LockState.InUse, second.State);

        first.Dispose();
        using var third = DataFolderLock.Take(_temp.Path);
        Assert.Equal(LockState.Held, third.State);
    }

    /// <summary>Something other than a plain file at the lock's name: the game goes on unlocked and never writes through it.</summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    public void What_is_not_a_plain_file_is_never_locked_through(string what)
    {
        var path = _temp.Sub(DataFolderLock.FileName);
        var target = _temp.Sub("target");
        switch (what)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a file":
                File.WriteAllText(target, "keep");
                File.CreateSymbolicLink(path, target);
                break;
            default: File.CreateSymbolicLink(path, target); break;
        }

        using var taken = DataFolderLock.Take(_temp.Path);

        Assert.Equal(LockState.Unsupported, taken.State);
        Assert.Contains("not a regular file", taken.Detail);
        Assert.Equal(what == "link to a file" ? "keep" : null, File.Exists(target) ? File.ReadAllText(target) : null);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_goes_on_unlocked()
    {
        File.WriteAllText(_temp.Sub("file"), "");
        using var taken = DataFolderLock.Take(_temp.Sub("file"));
        Assert.Equal(LockState.Unsupported, taken.State);
        Assert.NotEmpty(taken.Detail);
    }
}
