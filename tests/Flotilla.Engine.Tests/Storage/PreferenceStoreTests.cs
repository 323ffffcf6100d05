/*
 * Checks that what is put into a PreferenceStore comes back from disk, and that saving copes with
 * failure. A typical test sets values through one store, calls Flush, then opens a second store on
 * the same folder, so the values read can only have come from the file. Log lines are collected in
 * _log, and several tests require it to stay empty, which makes an unexpected message a failure.
 * xUnit builds a new instance for each test case, so the folder and the log are not shared between
 * cases.
 */
using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly List<string> _log = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// With no argument this opens the test's own folder. Calling it again stands in for a restart,
    /// because the new store has only the files to learn from.
    /// </summary>
    private PreferenceStore Open(string? folder = null) => new(folder ?? _temp.Path, _log.Add);

    /// <summary>
    /// Keys and values that need escaping or exact whitespace. The lone surrogate has no valid
    /// UTF-8 form, so a plain encoding would replace it and the equality check would fail.
    /// </summary>
    public static TheoryData<string, string> Strings => new()
    {
        { "name", "Ünïcødé 日本語 🚢" },
        { "empty", "" },
        { "say \"hi\"", "a \"quoted\" value" },
        { "back\\slash", "C:\\ships\\flag\\" },
        { "line\nbreak", "tab\tnul\0bell\u0007" },
        { "  ", "  padded  " },
        { "číslo", "12" },
        { "lone", "half \uD83D surrogate" },
    };

    public static TheoryData<string, int> Ints => new()
    {
        { "zero", 0 },
        { "best", 123456 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "klíč \"x\"", -1 },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void String_survives_a_new_instance(string key, string value)
    {
        var store = Open();
        store.SetString(key, value);
        store.Flush();

        var again = Open();
        Assert.True(again.HasKey(key));
        Assert.Equal(value, again.GetString(key, "default"));
        // Asking for the other kind gives the caller's default, even for the value "12": text is
        // not parsed into a number.
        Assert.Equal(-5, again.GetInt(key, -5));
        Assert.Empty(_log);
    }

    [Theory]
    [MemberData(nameof(Ints))]
    public void Int_survives_a_new_instance(string key, int value)
    {
        var store = Open();
        store.SetInt(key, value);
        store.Flush();

        var again = Open();
        Assert.True(again.HasKey(key));
        // The default 42 is not in the table, so a lost entry cannot pass for a saved one, not
        // even for the value 0.
        Assert.Equal(value, again.GetInt(key, 42));
        Assert.Equal("default", again.GetString(key, "default"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Deletes_and_kind_changes_survive_a_new_instance()
    {
        var store = Open();
        store.SetInt("gone", 1);
        store.SetInt("becomes text", 2);
        store.SetString("becomes number", "x");
        store.Flush();

        // The first flush has put the old entries on disk, so this second round must remove or
        // replace them there and not just in memory.
        store.DeleteKey("gone");
        store.SetString("becomes text", "two");
        store.SetInt("becomes number", 3);
        store.Flush();

        var again = Open();
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("gone", 7));
        Assert.Equal("two", again.GetString("becomes text"));
        // A key holds one kind at a time. Had the old number stayed beside the new text, this
        // would give 2 instead of the default 0.
        Assert.Equal(0, again.GetInt("becomes text"));
        Assert.Equal(3, again.GetInt("becomes number"));
        Assert.Equal("", again.GetString("becomes number"));
    }

    [Fact]
    public void In_memory_store_keeps_values_and_touches_no_disk()
    {
        var store = new PreferenceStore();
        store.SetInt("a", 1);
        store.SetString("a", "now text");
        store.SetString("b", null!);
        store.Flush();

        Assert.Null(store.FilePath);
        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal("now text", store.GetString("a"));
        Assert.True(store.HasKey("b"));
        // A null is stored as an empty string, so the key exists and the default is not used.
        Assert.Equal("", store.GetString("b", "default"));
    }

    [Fact]
    public void A_null_string_is_saved_as_empty_and_the_file_stays_readable()
    {
        var store = Open();
        store.SetString("name", null!);
        store.SetInt("best", 9);
        store.Flush();

        var again = Open();
        Assert.Equal("", again.GetString("name", "default"));
        Assert.Equal(9, again.GetInt("best"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Flush_keeps_the_previous_file_as_backup_and_leaves_no_temp_file()
    {
        var store = Open();
        store.SetInt("best", 1);
        store.Flush();
        store.SetInt("best", 2);
        store.Flush();

        Assert.Equal(_temp.Sub("prefs.json"), store.FilePath);
        using var backupOnly = new TempFolder();
        // The backup is copied under the main name into a folder of its own, so an ordinary load
        // reads it. It must hold 1, the value from before the second flush.
        File.Copy(_temp.Sub("prefs.json.bak"), backupOnly.Sub("prefs.json"));
        Assert.Equal(1, Open(backupOnly.Path).GetInt("best"));
        Assert.Equal(2, Open().GetInt("best"));
        Assert.False(File.Exists(_temp.Sub("prefs.json.tmp")));
    }

    [Fact]
    public void Flush_without_a_change_writes_nothing()
    {
        var store = Open();
        store.SetInt("best", 1);
        store.Flush();
        // With the file gone, any write by the next flush would show up as a new file.
        File.Delete(_temp.Sub("prefs.json"));

        // Setting the value already held and deleting an absent key do not count as changes.
        store.SetInt("best", 1);
        store.DeleteKey("never set");
        store.Flush();
        Assert.False(File.Exists(_temp.Sub("prefs.json")));

        store.SetInt("best", 2);
        store.Flush();
        Assert.Equal(2, Open().GetInt("best"));
    }

    [Fact]
    public void A_leftover_temp_file_is_neither_loaded_nor_in_the_way()
    {
        var store = Open();
        store.SetInt("best", 1);
        store.Flush();
        // Cut off in mid-word and holding 99, so loading it would show as a wrong value or a log
        // line.
        File.WriteAllText(_temp.Sub("prefs.json.tmp"), "{\"format\":1,\"ints\":{\"best\":99},\"strin");

        var again = Open();
        Assert.Equal(1, again.GetInt("best"));
        again.SetInt("best", 2);
        again.Flush();
        Assert.Equal(2, Open().GetInt("best"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Failed_flush_logs_once_never_throws_and_retries_at_the_next_flush()
    {
        // A file where the folder should be blocks every write, even for root.
        var folder = _temp.Sub("blocked");
        File.WriteAllText(folder, "not a folder");
        var store = Open(folder);
        store.SetInt("best", 5);

        store.Flush();
        store.Flush();
        // Two failures for the same reason give one line; the second is only counted, and the
        // count appears in the line about the later success.
        Assert.Single(_log);
        Assert.Contains("could not save", _log[0]);

        File.Delete(folder);
        // Nothing was set since the failures, so this saves 5 only if a failed flush leaves the
        // change marked as unsaved.
        store.Flush();
        Assert.Equal(5, Open(folder).GetInt("best"));
        Assert.Equal(2, _log.Count);
        Assert.Contains("saved", _log[1]);
        Assert.Contains("again, after 2 failed tries", _log[1]);
    }

    [Fact]
    public void Fresh_folder_starts_empty_and_silent()
    {
        var store = Open(_temp.Sub("new"));
        Assert.False(store.HasKey("best"));
        Assert.Empty(_log);
        // Opening and reading must not create the folder.
        Assert.False(Directory.Exists(_temp.Sub("new")));
    }
}
