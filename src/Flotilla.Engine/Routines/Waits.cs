namespace Flotilla.Engine.Routines;

/// <summary>Yielded by a routine to wait scaled seconds. Instances can be cached and yielded again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yielded by a routine to wait unscaled seconds (time scale 0 does not hold it).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yielded by a routine to wait until the condition holds; tested once per frame, from the frame after it is yielded.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
