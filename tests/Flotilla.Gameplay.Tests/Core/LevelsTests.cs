/*
 * Checks how level progress is stored and how the level table and the player's ship set the
 * numbers of a round. Most tests use a bare scene with a table of two levels, where no ship takes
 * part; the last two start the whole game, because crew amounts are worked out from the active
 * player ship. Preferences are read and written directly, to tell stored values from those in
 * memory.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class LevelsTests
{
    private readonly Scene mScene = LiveScene.Create(seed: 3);
    private readonly Levels mLevels;

    public LevelsTests()
    {
        mLevels = new Levels(mScene, [new Level { botCount = 2 }, new Level { botCount = 4 }]);
    }

    /// <summary>
    /// Each row holds a key, its default and the call that loads it. The key PLAYER_LEVEL_COUNT
    /// stores worldCount, not levelCount.
    /// </summary>
    public static TheoryData<string, int, Func<Levels, int>> StoredValues => new()
    {
        { "PLAYER_LEVEL_COUNT", 1, l => { l.LoadLevelCount(); return l.worldCount; } },
        { "PLAYER_MAX_SHIP_SIZE", 60, l => l.GetPlayerMaxShipSize() },
        { "PLAYER_STARTING_SHIP_SIZE", 0, l => l.GetPlayerStartingShipSize() },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_first_load_writes_the_default_and_later_loads_read_the_store(string key, int defaultValue, Func<Levels, int> load)
    {
        Assert.False(mScene.Preferences.HasKey(key));
        Assert.Equal(defaultValue, load(mLevels));
        // The fallback of -1 tells a written default of 0 from a missing key.
        Assert.Equal(defaultValue, mScene.Preferences.GetInt(key, -1));

        // The store is changed behind the object's back, so a load that answered from its field
        // would still give the default.
        mScene.Preferences.SetInt(key, 77);
        Assert.Equal(77, load(mLevels));
    }

    [Fact]
    public void Saving_writes_each_field_under_its_key_and_a_new_world_is_stored_at_once()
    {
        mLevels.maxShipSize = 70;
        mLevels.SaveMaxShipSize();
        mLevels.startingShipSize = 12;
        mLevels.SaveStartingShipSize();
        mLevels.LoadLevelCount();
        mLevels.AddWorldCount();

        Assert.Equal(70, mScene.Preferences.GetInt("PLAYER_MAX_SHIP_SIZE"));
        Assert.Equal(12, mScene.Preferences.GetInt("PLAYER_STARTING_SHIP_SIZE"));
        Assert.Equal(2, mScene.Preferences.GetInt("PLAYER_LEVEL_COUNT"));
        // The 9 is never saved, so loading brings back the stored 2.
        mLevels.worldCount = 9;
        mLevels.LoadLevelCount();
        Assert.Equal(2, mLevels.worldCount);
    }

    [Fact]
    public void SetValues_follows_the_level_table_and_changes_nothing_past_its_end()
    {
        mLevels.NextLevel();
        mLevels.SetValues();
        Assert.Equal(4, mLevels.botCount);

        // This moves to index 2, past a table of two entries. The 31 and 32 are marks that show
        // whether SetValues writes the crew amounts.
        mLevels.NextLevel();
        mLevels.botCrewAmount = 31;
        mLevels.bossCrewAmount = 32;
        mLevels.SetValues();
        Assert.Equal((4, 31, 32), (mLevels.botCount, mLevels.botCrewAmount, mLevels.bossCrewAmount));

        mLevels.ResetLevel();
        mLevels.SetValues();
        Assert.Equal((0, 2), (mLevels.levelCount, mLevels.botCount));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Bots_and_boss_start_a_little_above_the_players_ship(int crew)
    {
        using var game = new GameHarness(seed: 11);
        game.Step();
        var player = game.Scene.FindWithTag(Tags.Player)!.GetComponent<Player>()!;
        var kinds = game.Assets.Ship.CrewKinds;
        // The kinds are used in turn, starting over when the crew is larger than the list.
        for (var i = 0; i < crew; i++) player.Upgrade(kinds[i % kinds.Length]);
        Assert.Equal(crew, player.GetPlayerPower());
        var levels = game.Assets.Levels;

        var botMargins = new HashSet<int>();
        var bossMargins = new HashSet<int>();
        // The margins are drawn at random, so the sets collect the distinct ones over 40 rounds.
        // With a crew of 7, bots get 8 or 9 and the boss 10 or 11.
        for (var i = 0; i < 40; i++)
        {
            levels.SetValues();
            botMargins.Add(levels.botCrewAmount - crew);
            bossMargins.Add(levels.bossCrewAmount - crew);
        }

        Assert.Equal([1, 2], botMargins.Order());
        Assert.Equal([3, 4], bossMargins.Order());
    }

    [Fact]
    public void Without_an_active_player_ship_only_the_bot_count_changes()
    {
        using var game = new GameHarness();
        game.Step();
        var levels = game.Assets.Levels;
        levels.botCrewAmount = 31;
        levels.bossCrewAmount = 32;
        // The ship stays in the scene but is inactive, which is enough to leave the crew amounts
        // alone.
        game.Scene.FindWithTag(Tags.Player)!.SetActive(false);
        levels.NextLevel();

        levels.SetValues();

        Assert.Equal((levels.levels[1].botCount, 31, 32), (levels.botCount, levels.botCrewAmount, levels.bossCrewAmount));
    }
}
