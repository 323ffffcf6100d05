using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.UI;

/// <summary>Times the magnet, zoom and speed boosters the player catches, and announces when each one's effect starts and ends.</summary>
public sealed class ActiveBoostersPanel : Component
{
    public readonly SceneEvent OnZoomOutActivated = new();
    public readonly SceneEvent OnZoomOutDeactivated = new();
    public BoolEvent OnSpeedActivated = null!;
    public BoolEvent OnMagnetActivated = null!;

    /// <summary>Each timed kind's timer by kind value; none for a kind that acts at once (the bomb).</summary>
    public BoosterTimer?[] Timers = [];

    public BoosterTimer _magnetTimer => Timers[(int)World.Type.Magnet]!;
    public BoosterTimer _speedTimer => Timers[(int)World.Type.Speed]!;
    public BoosterTimer _zoomTimer => Timers[(int)World.Type.Zoom]!;

    protected override void Awake()
    {
        _zoomTimer.OnTimerStarted.AddListener(OnZoomOutActivated.Invoke);
        _zoomTimer.OnTimerExpired.AddListener(OnZoomOutDeactivated.Invoke);
        _speedTimer.OnTimerStarted.AddListener(SpeedStarted);
        _speedTimer.OnTimerExpired.AddListener(SpeedExpired);
        _magnetTimer.OnTimerStarted.AddListener(MagnetStarted);
        _magnetTimer.OnTimerExpired.AddListener(MagnetExpired);
    }

    public void RefreshMagnetTimer(CollectableBooster booster)
    {
        var kind = (int)booster.Type;
        Timers[kind]?.RefreshTimer(booster);
    }

    private void SpeedStarted() => OnSpeedActivated.Raise(true);

    private void SpeedExpired() => OnSpeedActivated.Raise(false);

    private void MagnetStarted() => OnMagnetActivated.Raise(true);

    private void MagnetExpired() => OnMagnetActivated.Raise(false);
}
