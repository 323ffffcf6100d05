using Flotilla.Engine.Timing;

namespace Flotilla.Engine.Tweens;

/// <summary>Runs the scene's tweens once per frame. (Placeholder until the tween module lands.)</summary>
public sealed class TweenRunner
{
    private readonly Clock _clock;

    public TweenRunner(Clock clock)
    {
        _clock = clock;
    }

    internal void Tick() { _ = _clock; }

    internal void KillAll() { }
}
