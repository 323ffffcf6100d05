using Flotilla.Engine.Logging;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class SaveStorageTests
{
    private const string Key = "Game.Scripts.Utils.Storage.Models.PlayerModel";

    private readonly PreferenceStore mPreferences = new();
    private readonly List<string> mLog = new();
    private readonly PlayerState mState = new();
    private readonly StorageItem<PlayerModel> mItem;

    public SaveStorageTests()
    {
        var log = new Log();
        log.AddSink(mLog.Add);
        mItem = StorageItem<PlayerModel>.Prepare(mState, new PreferenceStorage(mPreferences, log));
        mState.SetState(new PlayerModel(11, 22, 0, 0, 33));
    }

    [Fact]
    public void The_record_is_written_compact_in_member_order_under_its_old_key()
    {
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
        Assert.Equal((current, best, money), (mState.CurrentScore, mState.BestScore, mState.Money));
        Assert.Empty(mLog);
    }

    public static TheoryData<string> NotRecords => new()
    {
        "not json",
        "",
        "null",
        "[1,2]",
        """{"BestScore":"lots"}""",
        """{"BestScore":1.5}""",
        """{"BestScore":99999999999}""",
        """{"BestScore":7""",
        // Half a surrogate pair: the text cannot even be turned into bytes for the reader.
        "{\"BestScore\":3,\"Name\":\"\uD800\"}",
    };

    [Theory]
    [MemberData(nameof(NotRecords), DisableDiscoveryEnumeration = true)]
    public void Text_that_is_not_a_record_loads_nothing_logs_once_and_stays_stored(string stored)
    {
        mPreferences.SetString(Key, stored);
        mItem.Load();
        Assert.Equal((11, 22, 33), (mState.CurrentScore, mState.BestScore, mState.Money));
        Assert.Single(mLog);
        Assert.Equal(stored, mPreferences.GetString(Key));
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
        var scene = LiveScene.Create();
        var detector = scene.CreateObject("detector").AddComponent<PauseDetector>();
        var saves = new CountingStorable();
        var storage = new ServiceStorage(detector);
        storage.Add(saves);
        storage.Initialize();
        Assert.Equal((0, 1), (saves.Saves, saves.Loads));

        scene.Step(1f / 60f);
        scene.SendApplicationFocus(false);
        scene.SendApplicationPause(false);
        scene.SendApplicationFocus(true);
        Assert.Equal(0, saves.Saves);

        scene.SendApplicationPause(true);
        Assert.Equal(1, saves.Saves);
        scene.SendApplicationQuit();
        Assert.Equal(2, saves.Saves);
        Assert.Equal([saves], storage);
    }

    private sealed class CountingStorable : IStorable
    {
        public int Saves { get; private set; }
        public int Loads { get; private set; }
        public void Save() => Saves++;
        public void Load() => Loads++;
    }
}
