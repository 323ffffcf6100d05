using System.Numerics;

namespace Flotilla.Gameplay.Ship;

/// <summary>Where a drag started and where it is now, in screen pixels.</summary>
public abstract class AbstractTouchController
{
    public Vector3 TouchStartPos { get; protected set; }
    public Vector3 TouchEndPos { get; protected set; }

    public abstract void Tick();
}
