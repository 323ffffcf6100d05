/*
 * Covers how the player's record is turned into JSON in a preference store and back, and when
 * ServiceStorage asks for a save. Most tests put text under Key, call Load or Save on the storage
 * item, and compare the state, the stored text and the log. The state starts at 11, 22 and 33, so
 * a load that changes nothing can be told from one that reads zeros. The tests of save timing swap
 * the real record for a counter and drive it with scene steps and app events.
 */
using Flotilla.Engine.Logging;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class SaveStorageTests
{
    /// <summary>
    /// Records are looked up under this exact text, which does not match the namespace used here. A
    /// key derived from the type's present name would miss records that are already stored.
    /// </summary>
    private const string Key = "Game.Scripts.Utils.Storage.Models.PlayerModel";

    private readonly PreferenceStore mPreferences = new();
    private readonly List<string> mLog = new();
    private readonly PlayerState mState = new();
    private readonly StorageItem<PlayerModel> mItem;

    public SaveStorageTests()
    {
        var log = new Log();
        log.AddSink(mLog.Add);
        // Preparing the item ties the state to the store. This store is opened without a folder,
        // which matters to the tests about copying text aside.
        mItem = StorageItem<PlayerModel>.Prepare(mState, new PreferenceStorage(mPreferences, log));
        mState.SetState(new PlayerModel(11, 22, 0, 0, 33));
    }

    [Fact]
    public void The_record_is_written_compact_in_member_order_under_its_old_key()
    {
        mState.SetState(new PlayerModel(500, 1200, 0, 0, 350));
        mItem.Save();
        // The exact text is compared, so reordering or renaming the members of PlayerModel, or
        // adding spaces, breaks this test. CurrentScore is 0 although the state held 500.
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
        Assert.Equal((current, best, money), (mState.CurrentScore, mState.BestScore, mState.Money));
        // Missing members, unknown members and a different order are ordinary input, so nothing is
        // logged.
        Assert.Empty(mLog);
    }

    /// <summary>
    /// One bad member spoils the whole record: a word, a boolean or a fraction such as 1.5 is no
    /// int, whether or not it is quoted. A whole number written as 5.0 is accepted, as PlainNumbers
    /// shows.
    /// </summary>
    public static TheoryData<string> NotRecords => new()
    {
        "not json",
        "",
        "null",
        "[1,2]",
        """{"BestScore":"lots"}""",
        """{"BestScore":1.5}""",
        """{"BestScore":"1.5"}""",
        """{"BestScore":true}""",
        """{"BestScore":7""",
    };

    [Theory]
    [MemberData(nameof(NotRecords), DisableDiscoveryEnumeration = true)]
    public void Text_that_is_not_a_record_loads_nothing_logs_once_and_stays_stored(string stored)
    {
        mPreferences.SetString(Key, stored);
        mItem.Load();
        // The values from the constructor survive, so a failed load does not reset the state to
        // zeros.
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
    /// With discovery enumeration off, the rows are read when the test runs and need not be
    /// serialised first, which text such as a lone surrogate might not survive.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlainNumbers), DisableDiscoveryEnumeration = true)]
    public void Plain_numbers_in_another_spelling_read_as_the_nearest_int(string stored, int best, int money)
    {
        mPreferences.SetString(Key, stored);
        mItem.Load();
        // Numbers outside the int range are clamped: 2147483648 is one above int.MaxValue and
        // reads as int.MaxValue.
        Assert.Equal((best, money), (mState.BestScore, mState.Money));
        mItem.Save();
        // Saving replaces the odd spelling with the usual one. This store has no folder to keep a
        // copy in, so the save going through also shows that the text counted as read whole. In
        // the doubled-dollar literal, double braces insert values and single ones are plain JSON.
        Assert.Equal($$"""{"CurrentScore":0,"BestScore":{{best}},"BattleRoyaleScore":0,"BestBattleRoyaleScore":0,"Money":{{money}}}""",
            mPreferences.GetString(Key));
    }

    /// <summary>Text the game cannot read whole, and what loads from it.</summary>
    public static TheoryData<string, int, int> KeptAside => new()
    {
        { """{"BestScore":1200,"Money":350} and then some""", 1200, 350 },
        { """{"BestScore":1200,"Money":350}{"BestScore":1}""", 1200, 350 },
        { """{"BestScore":"lots","Money":350}""", 0, 0 },
        { "not json", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(KeptAside), DisableDiscoveryEnumeration = true)]
    public void Text_not_read_whole_is_copied_aside_before_the_first_save_over_it(string stored, int best, int money)
    {
        using var folder = new TempDirectory();
        // A store with a folder is needed here, since the copy is a file inside it.
        var preferences = new PreferenceStore(folder.Path);
        var state = new PlayerState();
        var log = new Log();
        log.AddSink(mLog.Add);
        var item = StorageItem<PlayerModel>.Prepare(state, new PreferenceStorage(preferences, log));
        preferences.SetString(Key, stored);

        item.Load();
        item.Save();

        // Text after a complete record does not stop that record from loading, but it still makes
        // the text count as not read whole. With no usable record, the fresh state stays at zero.
        Assert.Equal((best, money), (state.BestScore, state.Money));
        var copy = Assert.Single(Directory.GetFiles(folder.Path, "kept-*"));
        Assert.Equal(stored, File.ReadAllText(copy));
        // Load and Save together log one line, and it names the copy so that the player's data can
        // be found.
        Assert.Contains(copy, Assert.Single(mLog));
    }

    [Fact]
    public void Text_that_cannot_be_copied_aside_is_not_saved_over()
    {
        mPreferences.SetString(Key, "not json");
        mItem.Load();
        // With no folder there is nowhere to put a copy, so Save leaves the stored text in place
        // rather than lose it.
        mItem.Save();
        Assert.Equal("not json", mPreferences.GetString(Key));
    }

    [Fact]
    public void Thirty_seconds_of_play_make_a_save_and_a_pause_starts_the_count_again()
    {
        var (scene, storage, saves) = StorageOnADetector();

        // 29 * 60 steps make 29 seconds, just short of a save. The 61 steps after that pass the 30
        // second mark with one frame to spare for float rounding.
        for (var i = 0; i < 29 * 60; i++) scene.Step(1f / 60f);
        Assert.Equal(0, saves.Saves);
        for (var i = 0; i < 61; i++) scene.Step(1f / 60f);
        Assert.Equal(1, saves.Saves);

        for (var i = 0; i < 20 * 60; i++) scene.Step(1f / 60f);
        // The pause makes the second save, 20 seconds into the count. The next 20 seconds would
        // complete the old count, so no third save shows that it started again.
        scene.SendApplicationPause(true);
        scene.SendApplicationPause(false);
        Assert.Equal(2, saves.Saves);
        for (var i = 0; i < 20 * 60; i++) scene.Step(1f / 60f);
        Assert.Equal(2, saves.Saves);
    }

    [Fact]
    public void No_stored_record_loads_nothing()
    {
        mItem.Load();
        Assert.Equal((11, 22, 33), (mState.CurrentScore, mState.BestScore, mState.Money));
        Assert.Empty(mLog);
    }

    [Fact]
    public void The_service_storage_saves_on_pause_and_on_quit_only()
    {
        var (scene, storage, saves) = StorageOnADetector();
        Assert.Equal((0, 1), (saves.Saves, saves.Loads));

        // Focus changes, and a resume with no pause before it, must not write anything.
        scene.Step(1f / 60f);
        scene.SendApplicationFocus(false);
        scene.SendApplicationPause(false);
        scene.SendApplicationFocus(true);
        Assert.Equal(0, saves.Saves);

        scene.SendApplicationPause(true);
        Assert.Equal(1, saves.Saves);
        // Quitting saves again even though the pause has just done so.
        scene.SendApplicationQuit();
        Assert.Equal(2, saves.Saves);
        Assert.Equal([saves], storage);
    }

    private static (Scene Scene, ServiceStorage Storage, CountingStorable Saves) StorageOnADetector()
    {
        var scene = LiveScene.Create();
        var detector = scene.CreateObject("detector").AddComponent<PauseDetector>();
        var saves = new CountingStorable();
        var storage = new ServiceStorage(detector);
        // Added before Initialize, so that the load made there reaches the counter and gives the
        // single load the tests expect.
        storage.Add(saves);
        storage.Initialize();
        return (scene, storage, saves);
    }

    private sealed class CountingStorable : IStorable
    {
        public int Saves { get; private set; }
        public int Loads { get; private set; }
        public void Save() => Saves++;
        public void Load() => Loads++;
    }
}
