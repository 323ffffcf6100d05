namespace Flotilla.Gameplay.Autoplay;

/// <summary>How both of the autoplay's helms size up a fight and keep off the frame: one set, shared.</summary>
public sealed class HelmSettings
{
    /// <summary>Crew a ship needs before it turns on a bot.</summary>
    public int MinFightPower;

    /// <summary>How far off a bot may lie and still be turned on.</summary>
    public float EngageRange;

    /// <summary>Units between hulls where a helm stops closing in and crawls to aim.</summary>
    public float StandOff;

    /// <summary>Units from the frame where a helm starts to turn off it.</summary>
    public float WallMargin;
}
