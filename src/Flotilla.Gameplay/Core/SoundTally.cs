namespace Flotilla.Gameplay.Core;

/// <summary>The moments the game has a sound for; each plays its own effect.</summary>
public enum SoundKind
{
    Crew,
    Fire,
    Hit,
    RaftLost,
    HullBroken,
    RoundStart,
    BotBroken,
    BossArrival,
    BossBroken,
    Coin,
    StormWarning,
    StormDamage,
    Button,
    Focus,
}

/// <summary>
/// Sounds the game asked for in this run of the app, by kind, whether or not a device could play them
/// (headless and muted runs count too). A data asset, so the counts carry over the scene's reloads.
/// </summary>
public sealed class SoundTally
{
    /// <summary>The report's name for each kind, in the kinds' order: the kind's name, lower-cased first ("raftLost").</summary>
    public static readonly string[] Keys = Array.ConvertAll(Enum.GetNames<SoundKind>(), name => char.ToLowerInvariant(name[0]) + name[1..]);

    private readonly int[] mCounts = new int[Keys.Length];

    public int this[SoundKind kind] => mCounts[(int)kind];

    public int Total
    {
        get
        {
            var total = 0;
            for (var i = 0; i < mCounts.Length; i++) total += mCounts[i];
            return total;
        }
    }

    public void Count(SoundKind kind) => mCounts[(int)kind]++;
}
