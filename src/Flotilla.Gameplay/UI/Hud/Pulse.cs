using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.UI.Hud;

/// <summary>Swells and settles its object's scale while it is live, so the eye goes to it (the boss's arrow).</summary>
public sealed class Pulse : Component
{
    /// <summary>How much larger it grows at the top of a beat.</summary>
    public float Amount = 0.25f;

    public float BeatsPerSecond = 1.6f;

    protected override void Update()
    {
        var phase = (float)(Scene.Time.Time * BeatsPerSecond % 1.0);
        var s = 1f + Amount * (0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
