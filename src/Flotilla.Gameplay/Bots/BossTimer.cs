using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Bots;

/// <summary>The HUD bar that empties over the boss's fifteen seconds; the spawner's own countdown brings the boss.</summary>
public sealed class BossTimer : Component
{
    public const float bossWaitTime = 15f;

    public Image fill = null!;

    private Timer? _timer;

    protected override void OnEnable() => _timer = new Timer(bossWaitTime);

    protected override void Update()
    {
        if (_timer == null) return;
        _timer.Tick(Scene.Time.DeltaTime);
        fill.FillAmount = _timer.RemainedSeconds / bossWaitTime;
    }

    public void Reset() => _timer?.Reset();
}
