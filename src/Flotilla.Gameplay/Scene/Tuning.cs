using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Scenes;

/// <summary>The values a designer tunes, in one place. Each call makes fresh objects.</summary>
public static class Tuning
{
    /// <summary>The levels of a world: five, each with more bots at its start than the one before.</summary>
    public static Level[] LevelTable() =>
    [
        new Level { botCount = 3 },
        new Level { botCount = 5 },
        new Level { botCount = 8 },
        new Level { botCount = 11 },
        new Level { botCount = 15 },
    ];
}
