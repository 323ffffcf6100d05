using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// The progress through the worlds and the difficulty of the current level. The world number and the
/// player's two ship sizes last between runs in the preference store; a missing key is written with its
/// default on first load. Neither loading nor saving flushes: the next save of the player record does.
/// </summary>
public sealed class Levels
{
    public const string LevelCountKey = "PLAYER_LEVEL_COUNT";
    public const string MaxShipSizeKey = "PLAYER_MAX_SHIP_SIZE";
    public const string StartingShipSizeKey = "PLAYER_STARTING_SHIP_SIZE";
    public const int DefaultWorldCount = 1;
    public const int DefaultMaxShipSize = 60;
    public const int DefaultStartingShipSize = 0;

    public readonly Level[] levels;
    public int botCount;
    public int botCrewAmount;
    public int bossCrewAmount;
    public int levelCount;
    public int worldCount;
    public int maxShipSize;
    public int startingShipSize;

    private readonly Scene mScene;

    /// <param name="scene">The scene the game runs in; it outlives its reloads, as this asset does.</param>
    /// <param name="levels">The levels of one world, in play order.</param>
    public Levels(Scene scene, Level[] levels)
    {
        mScene = scene;
        this.levels = levels;
    }

    /// <summary>Takes the current level's values; past the last level everything stays as it is.</summary>
    public void SetValues()
    {
        if (levelCount >= levels.Length) return;
        botCount = levels[levelCount].botCount;
        SetLevelDifficulty();
    }

    public void NextLevel() => levelCount++;

    public void ResetLevel() => levelCount = 0;

    public void AddWorldCount()
    {
        worldCount++;
        SaveLevelCount();
    }

    public void LoadLevelCount() => worldCount = Load(LevelCountKey, DefaultWorldCount);

    public void SaveMaxShipSize() => mScene.Preferences.SetInt(MaxShipSizeKey, maxShipSize);

    public void LoadMaxShipSize() => maxShipSize = Load(MaxShipSizeKey, DefaultMaxShipSize);

    public int GetPlayerMaxShipSize()
    {
        LoadMaxShipSize();
        return maxShipSize;
    }

    public void SaveStartingShipSize() => mScene.Preferences.SetInt(StartingShipSizeKey, startingShipSize);

    public void LoadStartingShipSize() => startingShipSize = Load(StartingShipSizeKey, DefaultStartingShipSize);

    public int GetPlayerStartingShipSize()
    {
        LoadStartingShipSize();
        return startingShipSize;
    }

    /// <summary>Bots start one or two crew above the player's ship as it is now, the boss three or four.</summary>
    private void SetLevelDifficulty()
    {
        var a = mScene.Random.Range(1, 3);
        var b = mScene.Random.Range(3, 5);
        var player = mScene.FindWithTag(Tags.Player)?.GetComponent<Player>();
        if (player == null) return;
        var n = player.GetPlayerPower();
        botCrewAmount = n + a;
        bossCrewAmount = n + b;
    }

    private void SaveLevelCount() => mScene.Preferences.SetInt(LevelCountKey, worldCount);

    private int Load(string key, int defaultValue)
    {
        var preferences = mScene.Preferences;
        if (!preferences.HasKey(key)) preferences.SetInt(key, defaultValue);
        return preferences.GetInt(key, defaultValue);
    }
}
