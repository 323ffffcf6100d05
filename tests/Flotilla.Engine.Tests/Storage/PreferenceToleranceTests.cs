/*
 * Feeds PreferenceStore files it did not write itself and checks what it salvages. The tests plant
 * text, raw bytes, a pipe, a device, an oversized file or leftover temp files under the names the
 * store uses, then open a store and compare its values with the lines in _log. An entry of the
 * wrong kind costs only itself and one log line, while a path that cannot be read as a sane file
 * is moved aside and the backup used. The last tests cover temp file handling during a save and
 * copying a single record to its own file.
 */
using System.Diagnostics;
using System.Text;
using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Tests.Storage;

/// <summary>
/// A hand-edited or odd preference file keeps every entry it can; only what is not JSON, or not a regular
/// file of a sane size, takes the broken-file path.
/// </summary>
public sealed class PreferenceToleranceTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly List<string> _log = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The inside of a JSON object without its outer braces. It ends with the brace that closes
    /// "strings", so Good[..^1] leaves that section open for a row to append one more entry.
    /// </summary>
    private const string Good = "\"ints\":{\"best\":7},\"strings\":{\"name\":\"Ann\"}";

    /// <summary>File text, then the entries that must be left out (each named by one log line).</summary>
    public static TheoryData<string, string, string[]> Files() => new()
    {
        { "a BOM", "\uFEFF{\"format\":1," + Good + "}", [] },
        { "comments and a trailing comma", "// mine\n{\"format\":1, /* hi */ " + Good + ",}", [] },
        { "integral floats", "{\"format\":1,\"ints\":{\"best\":7.0,\"wide\":1E3},\"strings\":{\"name\":\"Ann\"}}", [] },
        { "no format member", "{" + Good + "}", [] },
        { "no strings section", "{\"format\":1,\"ints\":{\"best\":7}}", [] },
        { "a fraction", "{\"format\":1,\"ints\":{\"best\":7,\"half\":1.5},\"strings\":{\"name\":\"Ann\"}}", ["ints.half"] },
        { "too large", "{\"format\":1,\"ints\":{\"best\":7,\"big\":4294967296},\"strings\":{\"name\":\"Ann\"}}", ["ints.big"] },
        { "an int as text", "{\"format\":1,\"ints\":{\"best\":7,\"txt\":\"5\"},\"strings\":{\"name\":\"Ann\"}}", ["ints.txt"] },
        { "a null string", "{\"format\":1," + Good[..^1] + ",\"gone\":null}}", ["strings.gone"] },
        { "a key of both kinds", "{\"format\":1,\"ints\":{\"best\":7,\"a\":1},\"strings\":{\"name\":\"Ann\",\"a\":\"b\"}}", ["strings.a"] },
        { "a lone surrogate", "{\"format\":1," + Good[..^1] + ",\"odd\":\"\\ud800\"}}", ["strings.odd"] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_entry_of_the_right_kind_is_kept_and_each_other_is_named_once(string what, string text, string[] dropped)
    {
        File.WriteAllText(_temp.Sub("prefs.json"), text, new UTF8Encoding(false));

        var store = new PreferenceStore(_temp.Path, _log.Add);

        Assert.Equal(7, store.GetInt("best"));
        // Some rows leave out "name" or "wide", so these are checked only where the text has them.
        // 1E3 is a whole number and must load as 1000.
        if (text.Contains("\"name\"")) Assert.Equal("Ann", store.GetString("name"));
        if (text.Contains("\"wide\"")) Assert.Equal(1000, store.GetInt("wide"));
        // The count must match exactly, so an extra complaint fails as surely as a missing one.
        // The message shows the lines, which a bare count would hide.
        Assert.True(dropped.Length == _log.Count, what + ": " + string.Join(" | ", _log));
        for (var i = 0; i < dropped.Length; i++) Assert.Contains(dropped[i], _log[i]);
        // Dropping single entries must not send the whole file down the broken-file path.
        Assert.Empty(Directory.GetFileSystemEntries(_temp.Path, "*.broken-*"));
    }

    [Fact]
    public void A_file_with_an_invalid_byte_inside_one_string_keeps_the_others()
    {
        // Written as bytes because 0xFF cannot occur in valid UTF-8, so no string could be encoded
        // to produce it.
        File.WriteAllBytes(_temp.Sub("prefs.json"),
            [.. "{\"format\":1,\"ints\":{\"best\":7},\"strings\":{\"bad\":\""u8, 0xFF, .. "\",\"name\":\"Ann\"}}"u8]);

        var store = new PreferenceStore(_temp.Path, _log.Add);

        Assert.Equal((7, "Ann"), (store.GetInt("best"), store.GetString("name")));
        Assert.Contains("strings.bad", Assert.Single(_log));
    }

    /// <summary>What is planted at prefs.json, and a word the log line must use.</summary>
    public static TheoryData<string, string> HostilePaths() => new()
    {
        { "fifo", "not a regular file" },
        { "device", "not a regular file" },
        { "huge", "larger than" },
    };

    [Theory]
    [MemberData(nameof(HostilePaths))]
    public async Task A_pipe_a_device_or_a_huge_file_is_refused_quickly_and_the_backup_restored(string what, string reason)
    {
        // mkfifo and /dev/zero are needed here; on other systems the test returns early and counts
        // as passed.
        if (!OperatingSystem.IsLinux()) return;
        var seed = new PreferenceStore(_temp.Path);
        seed.SetInt("best", 5);
        seed.Flush();
        // Renaming the saved file leaves a good backup holding 5 and frees the main name for the
        // planted item.
        File.Move(_temp.Sub("prefs.json"), _temp.Sub("prefs.json.bak"));
        var main = _temp.Sub("prefs.json");
        switch (what)
        {
            // Opening a pipe to read can block until a writer appears, and here none does.
            case "fifo": Run("mkfifo", main); break;
            // Reading this device never reaches an end.
            case "device": File.CreateSymbolicLink(main, "/dev/zero"); break;
            default:
                // One byte over the limit. Setting the length avoids writing out the content.
                using (var big = File.Create(main)) big.SetLength(BoundedFileReader.DefaultLimit + 1L);
                break;
        }

        // Loading runs on another thread so that a hang becomes a timeout failure after 20 seconds
        // and does not stall the test run.
        var load = Task.Run(() => new PreferenceStore(_temp.Path, _log.Add));
        var store = await load.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(5, store.GetInt("best"));
        var line = Assert.Single(_log);
        Assert.Contains(reason, line);
        Assert.Contains("restored from prefs.json.bak", line);
        Assert.False(File.Exists(main), "the bad file is moved aside");
    }

    [Fact]
    public void A_link_planted_at_the_temp_name_is_never_written_through_and_stale_temps_go()
    {
        var outside = _temp.Sub("outside.txt");
        File.WriteAllText(outside, "mine");
        Directory.CreateDirectory(_temp.Sub("data"));
        var data = _temp.Sub("data");
        // A save that opened this fixed name for writing would follow the link and overwrite the
        // outside file.
        File.CreateSymbolicLink(Path.Combine(data, "prefs.json.tmp"), outside);
        // The number after "tmp-" is read as a process id. This one is beyond what Linux hands
        // out, so its owner cannot be running.
        File.WriteAllText(Path.Combine(data, "prefs.json.tmp-999999999-0123"), "stale");
        // A real process gives the next temp name a living owner, so that file must be kept as a
        // save in progress.
        using var live = Process.Start("sleep", "30");
        var liveTemp = Path.Combine(data, $"prefs.json.tmp-{live.Id}-4567");
        File.WriteAllText(liveTemp, "a save in progress");

        try
        {
            var store = new PreferenceStore(data, _log.Add);
            store.SetInt("best", 3);
            store.Flush();

            Assert.Equal("mine", File.ReadAllText(outside));
            Assert.Equal(3, new PreferenceStore(data).GetInt("best"));
            // Only the living process's file remains: the link and the stale file are both gone,
            // and removing them logged nothing.
            Assert.Equal([liveTemp], Directory.GetFiles(data, "prefs.json.tmp*"));
            Assert.Empty(_log);
        }
        finally
        {
            live.Kill();
        }
    }

    [Fact]
    public void A_record_kept_aside_lands_in_a_file_of_its_own_and_the_entry_stays()
    {
        var store = new PreferenceStore(_temp.Path, _log.Add);
        store.SetString("Some.Record", "{\"BestScore\":\"lots\"}");

        // No flush came before, so the record is copied from the value held in memory.
        var copy = store.KeepAside("Some.Record");

        Assert.NotNull(copy);
        Assert.Equal(_temp.Path, Path.GetDirectoryName(copy));
        Assert.Equal("{\"BestScore\":\"lots\"}", File.ReadAllText(copy));
        Assert.Equal("{\"BestScore\":\"lots\"}", store.GetString("Some.Record"));
        // This store has neither a folder nor the entry, so there is nothing to copy and null
        // comes back.
        Assert.Null(new PreferenceStore().KeepAside("Some.Record"));
    }

    private static void Run(string file, string argument)
    {
        // Waiting for the exit ensures the command has finished before the store looks at the
        // path.
        using var process = Process.Start(file, argument);
        process.WaitForExit();
    }
}
