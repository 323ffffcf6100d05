/*
 * Checks how the player record travels between PlayerState and the preference store, and at which
 * moments ServiceStorage saves. Most tests put text under the record's key, call Load and compare
 * the state and the log; several then save and look at what is stored. Tests about damaged records
 * work in a temporary folder, where a kept-* file must hold the old text before a save replaces
 * it. The last group steps a live scene with a PauseDetector and counts the calls made to a small
 * storable.
 */
using Flotilla.Engine.Logging;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class SaveStorageTests
{
    private const string Key = "Game.Scripts.Utils.Storage.Models.PlayerModel";

    /// <summary>
    /// Made without a folder, so there is nowhere to put a copy of unreadable text; one of the
    /// tests below depends on that.
    /// </summary>
    private readonly PreferenceStore mPreferences = new();
    /// <summary>
    /// One entry per logged line, so the number of entries is the number of messages.
    /// </summary>
    private readonly List<string> mLog = new();
    private readonly PlayerState mState = new();
    private readonly StorageItem<PlayerModel> mItem;

    public SaveStorageTests()
    {
        var log = new Log();
        log.AddSink(mLog.Add);
        mItem = StorageItem<PlayerModel>.Prepare(mState, new PreferenceStorage(mPreferences, log));
        // Distinct values other than zero, so that a load that changes nothing can be told from
        // one that reads zeros.
        mState.SetState(new PlayerModel(11, 22, 0, 0, 33));
    }

    [Fact]
    public void The_record_is_written_compact_in_member_order_under_its_old_key()
    {
        // The 500 is there to be dropped: the current score is stored as 0 whatever it was.
        mState.SetState(new PlayerModel(500, 1200, 0, 0, 350));
        mItem.Save();
        Assert.Equal("""{"CurrentScore":0,"BestScore":1200,"BattleRoyaleScore":0,"BestBattleRoyaleScore":0,"Money":350}""",
            mPreferences.GetString(Key));
    }

    [Theory]
    [InlineData("""{"CurrentScore":500,"BestScore":1200,"BattleRoyaleScore":7,"BestBattleRoyaleScore":8,"Money":350}""", 500, 1200, 350)]
    [InlineData("""{"BestScore":1200}""", 0, 1200, 0)]
    [InlineData("""{"Money":4,"Gems":9,"BestScore":3,"Extra":{"a":[1,2]}}""", 0, 3, 4)]
    [InlineData("{}", 0, 0, 0)]
    public void Reading_matches_members_by_name_and_missing_ones_read_zero(string stored, int current, int best, int money)
    {
        mPreferences.SetString(Key, stored);
        mItem.Load();
        // A member missing from the text becomes 0 and does not keep its earlier value: with only
        // BestScore stored, 11, 22 and 33 turn into 0, 1200 and 0.
        Assert.Equal((current, best, money), (mState.CurrentScore, mState.BestScore, mState.Money));
        // Unknown members such as Gems, and missing ones, are normal input and are not reported.
        Assert.Empty(mLog);
    }

    /// <summary>
    /// The last row is cut off before its closing brace. Its BestScore could be picked out, yet an
    /// unfinished object counts as no record and gives nothing.
    /// </summary>
    public static TheoryData<string> NotRecords => new()
    {
        "not json",
        "",
        "null",
        "[1,2]",
        "1200",
        "\"1200\"",
        """{"BestScore":7""",
    };

    [Theory]
    [MemberData(nameof(NotRecords), DisableDiscoveryEnumeration = true)]
    public void Text_that_is_not_a_record_loads_nothing_logs_once_and_stays_stored(string stored)
    {
        mPreferences.SetString(Key, stored);
        mItem.Load();
        // The state keeps the constructor's values, so a failed load does not reset the player.
        Assert.Equal((11, 22, 33), (mState.CurrentScore, mState.BestScore, mState.Money));
        Assert.Single(mLog);
        Assert.Equal(stored, mPreferences.GetString(Key));
    }

    /// <summary>Stored text in another plain spelling, and the best score and money it holds.</summary>
    public static TheoryData<string, int, int> PlainNumbers => new()
    {
        { """{"CurrentScore":0,"BestScore":5.0,"Money":3}""", 5, 3 },
        { """{"BestScore":"5","Money":" 3 "}""", 5, 3 },
        { """{"BestScore":2147483648,"Money":-99999999999}""", int.MaxValue, int.MinValue },
        { """{"BestScore":1E3,"Money":1.0e1}""", 1000, 10 },
        { """{"BestScore":1200,"Money":350,}""", 1200, 350 },
        { "\uFEFF{\"BestScore\":1200,\"Money\":350}", 1200, 350 },
        { """{"BestScore":1200,/* by hand */"Money":350}""", 1200, 350 },
        // Half a surrogate pair in a member the record does not have.
        { "{\"BestScore\":3,\"Name\":\"\uD800\",\"Money\":1}", 3, 1 },
    };

    /// <summary>
    /// The rows are listed when the test runs and not at discovery, so text such as half a
    /// surrogate pair need not survive being turned into a test id.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlainNumbers), DisableDiscoveryEnumeration = true)]
    public void Plain_numbers_in_another_spelling_read_as_the_nearest_int(string stored, int best, int money)
    {
        mPreferences.SetString(Key, stored);
        mItem.Load();
        // Values outside the range of int stop at its ends: 2147483648 is one above the largest
        // int and reads as 2147483647.
        Assert.Equal((best, money), (mState.BestScore, mState.Money));
        // This save goes through although the store has no folder for a copy, because the text was
        // read whole and nothing would be lost.
        mItem.Save();
        // With two dollar signs only the doubled braces are filled in; the single ones are literal
        // JSON.
        Assert.Equal($$"""{"CurrentScore":0,"BestScore":{{best}},"BattleRoyaleScore":0,"BestBattleRoyaleScore":0,"Money":{{money}}}""",
            mPreferences.GetString(Key));
    }

    /// <summary>Stored text, the best score and money it loads, and the members named as holding no number.</summary>
    public static TheoryData<string, int, int, string[]> MemberByMember => new()
    {
        { """{"BestScore":1200.5,"Money":350}""", 1201, 350, [] },
        { """{"BestScore":-2.5,"Money":"7.5"}""", -3, 8, [] },
        { """{"BestScore":0.49999999999999999,"Money":1e400}""", 0, int.MaxValue, [] },
        { """{"BestScore":"1,200","Money":350}""", 0, 350, ["BestScore"] },
        { """{"BestScore":true,"Money":[1],"CurrentScore":4}""", 0, 0, ["BestScore", "Money"] },
        { """{"Money":{"v":1},"BestScore":900,"Gems":"x"}""", 900, 0, ["Money"] },
    };

    /// <summary>The record stored as <paramref name="stored"/>, loaded from the folder's store and saved back once.</summary>
    private PlayerState LoadAndSave(TempDirectory folder, string stored)
    {
        // Backed by the given folder, so that copies and saves land where the test can look at
        // them.
        var preferences = new PreferenceStore(folder.Path);
        // Starts from zeros, so a member that could not be read shows as 0.
        var state = new PlayerState();
        var log = new Log();
        log.AddSink(mLog.Add);
        var item = StorageItem<PlayerModel>.Prepare(state, new PreferenceStorage(preferences, log));
        preferences.SetString(Key, stored);
        item.Load();
        item.Save();
        return state;
    }

    [Theory]
    [MemberData(nameof(MemberByMember), DisableDiscoveryEnumeration = true)]
    public void Each_member_is_read_on_its_own_and_one_without_a_number_costs_only_itself(string stored, int best, int money, string[] named)
    {
        // Created here and not in LoadAndSave, because the folder has to outlive that call for its
        // files to be examined.
        using var folder = new TempDirectory();
        var state = LoadAndSave(folder, stored);

        // Halves round away from zero: 1200.5 gives 1201, -2.5 gives -3 and 7.5 gives 8. The long
        // 0.49999999999999999 must give 0, although as a double it would become 0.5 and round up
        // to 1. 1e400 is too large for a double and still ends at the largest int.
        Assert.Equal((best, money), (state.BestScore, state.Money));
        // One line for the whole record, even when two members are named or a value was merely
        // rounded.
        var line = Assert.Single(mLog);
        foreach (var member in named) Assert.Contains(member, line);
        var kept = Directory.GetFiles(folder.Path, "kept-*");
        // Rounding or limiting a number leaves no copy; a member without a number leaves exactly
        // one, holding the whole text as it was.
        if (named.Length == 0) Assert.Empty(kept);
        else Assert.Equal(stored, File.ReadAllText(Assert.Single(kept)));
        // A new store on the same folder reads the files, so this shows that Save alone reaches
        // the disk.
        Assert.Equal($$"""{"CurrentScore":0,"BestScore":{{best}},"BattleRoyaleScore":0,"BestBattleRoyaleScore":0,"Money":{{money}}}""",
            new PreferenceStore(folder.Path).GetString(Key));
    }

    /// <summary>A prefs.json whose record entry is not a string, and the copy it must leave.</summary>
    public static TheoryData<string, string> WrongKinds => new()
    {
        { "{\"ints\":{\"" + Key + "\":1200}}", "1200" },
        { "{\"strings\":{\"" + Key + "\":{\"BestScore\":1200,\"Money\":5}}}", "{\"BestScore\":1200,\"Money\":5}" },
        { "{\"strings\":{\"" + Key + "\":[1200]}}", "[1200]" },
        // Both kinds under the key: the int wins the store, and the string left out is kept with it.
        { "{\"ints\":{\"" + Key + "\":5},\"strings\":{\"" + Key + "\":\"{\\\"BestScore\\\":1200}\"}}", "5\n\"{\\\"BestScore\\\":1200}\"" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds), DisableDiscoveryEnumeration = true)]
    public void A_record_of_the_wrong_kind_is_copied_aside_and_a_fresh_one_saved(string file, string copied)
    {
        using var folder = new TempDirectory();
        // Written before the store is created, so the store meets the wrong kind when it reads its
        // file.
        File.WriteAllText(Path.Combine(folder.Path, PreferenceStore.FileName), file);
        var state = new PlayerState();
        // A marker: the 7 must survive the load, which finds no usable record, and then appear in
        // the saved one.
        state.AddMoney(7);
        var log = new Log();
        log.AddSink(mLog.Add);
        // The store gets the log as well, since it is the one that opens the file with the wrong
        // kind of entry.
        var item = StorageItem<PlayerModel>.Prepare(state, new PreferenceStorage(new PreferenceStore(folder.Path, log.Write), log));

        item.Load();
        item.Save();

        Assert.Equal(7, state.Money);
        // One file even when two entries were left out; in the last row it holds both, on separate
        // lines.
        Assert.Equal(copied, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, "kept-*"))));
        Assert.Contains(mLog, l => l.Contains("kept in", StringComparison.Ordinal));
        Assert.Equal("""{"CurrentScore":0,"BestScore":0,"BattleRoyaleScore":0,"BestBattleRoyaleScore":0,"Money":7}""",
            new PreferenceStore(folder.Path).GetString(Key));
    }

    /// <summary>Text the game cannot read whole, and what loads from it.</summary>
    public static TheoryData<string, int, int> KeptAside => new()
    {
        { """{"BestScore":1200,"Money":350} and then some""", 1200, 350 },
        { """{"BestScore":1200,"Money":350}{"BestScore":1}""", 1200, 350 },
        { """{"BestScore":"lots","Money":350}""", 0, 350 },
        { "not json", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(KeptAside), DisableDiscoveryEnumeration = true)]
    public void Text_not_read_whole_is_copied_aside_before_the_first_save_over_it(string stored, int best, int money)
    {
        using var folder = new TempDirectory();
        var state = LoadAndSave(folder, stored);

        // A complete object followed by other text is still read: the first one gives 1200 and
        // 350, and what follows is ignored but still causes a copy.
        Assert.Equal((best, money), (state.BestScore, state.Money));
        var copy = Assert.Single(Directory.GetFiles(folder.Path, "kept-*"));
        // Checked after the save has replaced the record, so this file is what remains of the old
        // text.
        Assert.Equal(stored, File.ReadAllText(copy));
        // The single log line names the copy's full path, so the player's old data can be found
        // from the log.
        Assert.Contains(copy, Assert.Single(mLog));
    }

    [Fact]
    public void Text_that_cannot_be_copied_aside_is_not_saved_over()
    {
        mPreferences.SetString(Key, "not json");
        mItem.Load();
        // The save is held back: with no folder for a copy, writing would destroy the only trace
        // of the old text.
        mItem.Save();
        Assert.Equal("not json", mPreferences.GetString(Key));
    }

    [Fact]
    public void Thirty_seconds_of_play_make_a_save_and_a_pause_starts_the_count_again()
    {
        var (scene, storage, saves) = StorageOnADetector();

        // 29 x 60 steps of a sixtieth of a second make 29 seconds, just short of a save.
        for (var i = 0; i < 29 * 60; i++) scene.Step(1f / 60f);
        Assert.Equal(0, saves.Saves);
        // One more second and one spare frame, so that small rounding errors in the summed time
        // cannot leave the count just under 30.
        for (var i = 0; i < 61; i++) scene.Step(1f / 60f);
        Assert.Equal(1, saves.Saves);

        for (var i = 0; i < 20 * 60; i++) scene.Step(1f / 60f);
        // Saves at once, 20 seconds after the timed save, and starts the count again; the resume
        // on the next line adds no save.
        scene.SendApplicationPause(true);
        scene.SendApplicationPause(false);
        Assert.Equal(2, saves.Saves);
        // 40 seconds have now passed since the timed save but only 20 since the pause, so a count
        // that had not been restarted would give a third save.
        for (var i = 0; i < 20 * 60; i++) scene.Step(1f / 60f);
        Assert.Equal(2, saves.Saves);
    }

    [Fact]
    public void No_stored_record_loads_nothing()
    {
        mItem.Load();
        Assert.Equal((11, 22, 33), (mState.CurrentScore, mState.BestScore, mState.Money));
        // A missing record is the normal first run and is not logged, unlike text that cannot be
        // read.
        Assert.Empty(mLog);
    }

    [Fact]
    public void The_service_storage_saves_on_pause_and_on_quit_only()
    {
        var (scene, storage, saves) = StorageOnADetector();
        // Initialize loads each added item once and saves nothing.
        Assert.Equal((0, 1), (saves.Saves, saves.Loads));

        // A single frame, far short of the 30 seconds that would bring a timed save into the
        // count.
        scene.Step(1f / 60f);
        scene.SendApplicationFocus(false);
        scene.SendApplicationPause(false);
        scene.SendApplicationFocus(true);
        Assert.Equal(0, saves.Saves);

        scene.SendApplicationPause(true);
        Assert.Equal(1, saves.Saves);
        scene.SendApplicationQuit();
        Assert.Equal(2, saves.Saves);
        // Enumerating the storage yields the items that were added.
        Assert.Equal([saves], storage);
    }

    private static (Scene Scene, ServiceStorage Storage, CountingStorable Saves) StorageOnADetector()
    {
        var scene = LiveScene.Create();
        var detector = scene.CreateObject("detector").AddComponent<PauseDetector>();
        var saves = new CountingStorable();
        var storage = new ServiceStorage(detector);
        // Has to come before Initialize, which loads what has been added by then.
        storage.Add(saves);
        storage.Initialize();
        return (scene, storage, saves);
    }

    /// <summary>
    /// Stands in for a stored item and holds no data, so the tests see only when the storage calls
    /// it.
    /// </summary>
    private sealed class CountingStorable : IStorable
    {
        public int Saves { get; private set; }
        public int Loads { get; private set; }
        public void Save() => Saves++;
        public void Load() => Loads++;
    }
}
