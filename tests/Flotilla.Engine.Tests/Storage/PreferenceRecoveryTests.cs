/*
 * Damages the files of a PreferenceStore on disk, then opens a new store on the folder and checks
 * what it recovers. The usual path is SaveOldThenNew, which leaves "new" in prefs.json and "old"
 * in prefs.json.bak, then some damage, then the constructor, which does the reading, the setting
 * aside and the logging. AssertOld recognises the backup's data, and BrokenCopies finds what was
 * set aside.
 */
using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Tests.Storage;

/// <summary>A damaged main file: the backup comes back, the damage is kept aside, nothing throws.</summary>
public sealed class PreferenceRecoveryTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>Two good saves: the backup holds "old", the main file holds "new".</summary>
    private static byte[] SaveOldThenNew(string folder)
    {
        var store = new PreferenceStore(folder);
        store.SetInt("best", 100);
        store.SetString("name", "old \"Ånne\"");
        // The first flush creates the main file; the second turns that version into the backup
        // before "new" takes its place. Both are needed, since one save alone leaves no backup
        // with these values.
        store.Flush();
        store.SetInt("best", 200);
        store.SetString("name", "new");
        store.SetInt("only new", 1);
        store.Flush();
        return File.ReadAllBytes(Path.Combine(folder, "prefs.json"));
    }

    private static void AssertOld(PreferenceStore store)
    {
        Assert.Equal(100, store.GetInt("best"));
        Assert.Equal("old \"Ånne\"", store.GetString("name"));
        // This key exists only in the second save, so finding it would mean that main and backup
        // had been mixed.
        Assert.False(store.HasKey("only new"));
    }

    /// <summary>
    /// File system entries rather than files, because a folder in the main file's place is set
    /// aside too. The full name before ".broken-" keeps copies of the backup,
    /// prefs.json.bak.broken-*, out of a search for the main file's.
    /// </summary>
    private static string[] BrokenCopies(string folder, string fileName = "prefs.json") =>
        Directory.GetFileSystemEntries(folder, fileName + ".broken-*");

    [Fact]
    public void Main_file_cut_at_any_length_brings_back_the_backup()
    {
        var good = SaveOldThenNew(_temp.Sub("source"));
        var backup = File.ReadAllBytes(_temp.Sub("source/prefs.json.bak"));

        // Runs from the empty file to one byte short of the whole, which is left out because it is
        // readable. It relies on the last byte belonging to the JSON: after a trailing newline,
        // the longest cut would still be a complete document.
        for (var length = 0; length < good.Length; length++)
        {
            // A folder for each length keeps the copies set aside by one round out of the next
            // round's count.
            var folder = _temp.Sub($"cut{length}");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "prefs.json.bak"), backup);
            File.WriteAllBytes(Path.Combine(folder, "prefs.json"), good[..length]);
            var log = new List<string>();

            var store = new PreferenceStore(folder, log.Add);

            AssertOld(store);
            Assert.Single(log);
            var broken = Assert.Single(BrokenCopies(folder));
            Assert.Equal(good[..length], File.ReadAllBytes(broken));
        }
    }

    /// <summary>
    /// Contents that must not be taken for preferences. The later rows are valid JSON and differ
    /// from the expected shape in one way each, so together they pin it down: format 1, with
    /// exactly the objects "ints" and "strings", spelled in that case.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenMains()
    {
        var noise = new byte[512];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(noise);
        return new()
        {
            { "random bytes", noise },
            { "empty", [] },
            { "not an object", "[1,2,3]"u8.ToArray() },
            { "unknown format", "{\"format\":2,\"ints\":{},\"strings\":{}}"u8.ToArray() },
            { "invalid UTF-8 outside a string", [(byte)'{', 0xC3, 0x28, (byte)'}'] },
            // JSON, but some other file's: read as empty and saved over, it would be gone.
            { "a run report", "{\"frames\":600,\"fps\":59.9,\"money\":128}"u8.ToArray() },
            { "a flat map", "{\"best\":200,\"name\":\"new\"}"u8.ToArray() },
            { "a member in another case", "{\"format\":1,\"Ints\":{\"best\":200},\"strings\":{}}"u8.ToArray() },
            { "one member too many", "{\"format\":1,\"ints\":{\"best\":200},\"strings\":{},\"more\":{}}"u8.ToArray() },
            { "a section that is not an object", "{\"format\":1,\"ints\":{\"best\":200},\"strings\":[1]}"u8.ToArray() },
            { "a bare number", "200"u8.ToArray() },
            { "a string", "\"prefs\""u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenMains))]
    public void Unreadable_main_file_is_kept_aside_and_the_backup_restored(string what, byte[] content)
    {
        SaveOldThenNew(_temp.Path);
        File.WriteAllBytes(_temp.Sub("prefs.json"), content);
        var log = new List<string>();

        var store = new PreferenceStore(_temp.Path, log.Add);

        AssertOld(store);
        var line = Assert.Single(log);
        Assert.Contains("restored from prefs.json.bak", line);
        // The copy must match byte for byte, so the damaged content can still be examined or
        // rescued by hand.
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(Assert.Single(BrokenCopies(_temp.Path)))), what);
    }

    [Fact]
    public void Folder_where_the_main_file_should_be_is_moved_aside_and_saving_works_again()
    {
        SaveOldThenNew(_temp.Path);
        File.Delete(_temp.Sub("prefs.json"));
        Directory.CreateDirectory(_temp.Sub("prefs.json/inside"));
        var log = new List<string>();

        var store = new PreferenceStore(_temp.Path, log.Add);
        AssertOld(store);
        Assert.Single(log);
        Assert.True(Directory.Exists(Path.Combine(Assert.Single(BrokenCopies(_temp.Path)), "inside")));

        // Saving again proves that the name prefs.json is free once more; with the folder still
        // there, the write could not succeed.
        store.SetInt("best", 300);
        store.Flush();
        Assert.Equal(300, new PreferenceStore(_temp.Path).GetInt("best"));
    }

    [Fact]
    public void Restored_data_is_written_back_as_the_main_file_and_the_backup_survives()
    {
        SaveOldThenNew(_temp.Path);
        File.WriteAllText(_temp.Sub("prefs.json"), "{");

        // Nothing is set before this flush, so it writes only because a restore itself counts as a
        // change to be saved.
        new PreferenceStore(_temp.Path).Flush();

        // With the backup gone, the old values can come only from the rewritten main file.
        File.Delete(_temp.Sub("prefs.json.bak"));
        AssertOld(new PreferenceStore(_temp.Path));
    }

    [Fact]
    public void Missing_main_file_with_a_backup_is_restored()
    {
        SaveOldThenNew(_temp.Path);
        File.Delete(_temp.Sub("prefs.json"));
        var log = new List<string>();

        AssertOld(new PreferenceStore(_temp.Path, log.Add));

        Assert.Contains("missing", Assert.Single(log));
        // There was no main file to set aside, so no broken copy may appear.
        Assert.Empty(BrokenCopies(_temp.Path));
    }

    [Fact]
    public void Both_copies_unreadable_start_from_defaults_and_neither_is_lost_to_later_saves()
    {
        File.WriteAllText(_temp.Sub("prefs.json"), "main junk");
        File.WriteAllText(_temp.Sub("prefs.json.bak"), "backup junk");
        var log = new List<string>();

        var store = new PreferenceStore(_temp.Path, log.Add);
        Assert.False(store.HasKey("best"));
        Assert.Contains("starting from defaults", Assert.Single(log));

        // A save turns the previous main file into the backup, so repeated saves would overwrite
        // junk left under either name. Both must have been moved away first, each under its own
        // file name.
        for (var i = 1; i <= 3; i++)
        {
            store.SetInt("best", i);
            store.Flush();
        }

        Assert.Equal("main junk", File.ReadAllText(Assert.Single(BrokenCopies(_temp.Path))));
        Assert.Equal("backup junk", File.ReadAllText(Assert.Single(BrokenCopies(_temp.Path, "prefs.json.bak"))));
        Assert.Equal(3, new PreferenceStore(_temp.Path).GetInt("best"));
    }

    /// <summary>
    /// Opening the store is enough to set a bad file aside, so two openings in quick succession
    /// need two names; sharing one would lose "first" or block the second move. The contents are
    /// sorted because the order of a directory listing is not guaranteed.
    /// </summary>
    [Fact]
    public void A_second_broken_file_in_the_same_second_gets_its_own_name()
    {
        SaveOldThenNew(_temp.Path);
        File.WriteAllText(_temp.Sub("prefs.json"), "first");
        _ = new PreferenceStore(_temp.Path);
        File.WriteAllText(_temp.Sub("prefs.json"), "second");
        _ = new PreferenceStore(_temp.Path);

        var kept = BrokenCopies(_temp.Path).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }
}
