using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Scenes;

/// <summary>The values a designer tunes, in one place. Each call makes fresh objects.</summary>
public static class Tuning
{
    /// <summary>Bots at the start of each level of a world; a world is this many levels long.</summary>
    private static readonly int[] BotsPerLevel = [3, 5, 8, 11, 15];

    public static Level[] LevelTable()
    {
        var table = new Level[BotsPerLevel.Length];
        for (var i = 0; i < table.Length; i++) table[i] = new Level { botCount = BotsPerLevel[i] };
        return table;
    }
}
