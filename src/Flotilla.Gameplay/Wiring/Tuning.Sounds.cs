namespace Flotilla.Gameplay.Wiring;

public static partial class Tuning
{
    /// <summary>Octaves each catch of a quick run climbs above the last (two semitones), up to an octave.</summary>
    public const float CrewRunPitchStep = 2f / 12f;

    public const float CrewRunPitchTop = 1f;

    /// <summary>Seconds at least between two catch pops: a magnet's haul would be one long buzz.</summary>
    public const float CrewSoundInterval = 0.05f;

    /// <summary>A cannonball of the player's on a ship, or anyone's on the player's.</summary>
    public static readonly (string Name, float Volume) HitSound = ("hit", 0.55f);

    /// <summary>Seconds at least between two hit thumps; a volley lands on many rafts in one frame.</summary>
    public const float HitSoundInterval = 0.08f;

    public const float RaftLostSoundInterval = 0.08f;

    /// <summary>Seconds at least between two bot cracks; the boss takes its whole fleet down at once.</summary>
    public const float BotBrokenSoundInterval = 0.15f;

    public static readonly (string Name, float Volume) BossArrivalSound = ("horn", 0.8f);

    public static readonly (string Name, float Volume) BossBrokenSound = ("boom", 1f);

    /// <summary>A coin landing on the money count.</summary>
    public static readonly (string Name, float Volume) CoinSound = ("coin", 0.5f);

    public const float CoinSoundInterval = 0.06f;

    /// <summary>Battle royale: the storm's next circle shown.</summary>
    public static readonly (string Name, float Volume) StormWarningSound = ("warning", 0.6f);

    /// <summary>Battle royale: the storm striking the player's ship outside the circle.</summary>
    public static readonly (string Name, float Volume) StormDamageSound = ("zap", 0.6f);

    public static readonly (string Name, float Volume) ButtonSound = ("click", 0.5f);

    public static readonly (string Name, float Volume) FocusSound = ("tick", 0.35f);
}
