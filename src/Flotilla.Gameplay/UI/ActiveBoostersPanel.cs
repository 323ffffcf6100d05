/*
 * Routes each caught booster to the timer for its type and turns that timer's start and expiry
 * into announcements. Awake wires the timers once, and RefreshMagnetTimer then feeds them. Zoom is
 * announced through a pair of plain events, while speed and magnet each use one event carrying
 * true or false.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;
using BoosterType = Flotilla.Gameplay.World.Type;

namespace Flotilla.Gameplay.UI;

/// <summary>Times the magnet, zoom and speed boosters the player catches, and announces when each one's effect starts and ends.</summary>
public sealed class ActiveBoostersPanel : Component
{
    public readonly SceneEvent OnZoomOutActivated = new();
    public readonly SceneEvent OnZoomOutDeactivated = new();
    public BoolEvent? OnSpeedActivated;
    public BoolEvent? OnMagnetActivated;

    public BoosterTimer? _magnetTimer;
    public BoosterTimer? _speedTimer;
    public BoosterTimer? _zoomTimer;

    protected override void Awake()
    {
        if (_zoomTimer != null)
        {
            _zoomTimer.OnTimerStarted.AddListener(OnZoomOutActivated.Invoke);
            _zoomTimer.OnTimerExpired.AddListener(OnZoomOutDeactivated.Invoke);
        }
        if (_speedTimer != null)
        {
            _speedTimer.OnTimerStarted.AddListener(SpeedStarted);
            _speedTimer.OnTimerExpired.AddListener(SpeedExpired);
        }
        if (_magnetTimer != null)
        {
            _magnetTimer.OnTimerStarted.AddListener(MagnetStarted);
            _magnetTimer.OnTimerExpired.AddListener(MagnetExpired);
        }
    }

    /// <summary>
    /// Despite its name, this serves zoom and speed boosters too, choosing the timer by the
    /// booster's type.
    /// </summary>
    public void RefreshMagnetTimer(CollectableBooster booster)
    {
        var timer = booster.Type switch
        {
            BoosterType.Magnet => _magnetTimer,
            BoosterType.Zoom => _zoomTimer,
            BoosterType.Speed => _speedTimer,
            _ => null,
        };
        // An unlisted type or an unassigned timer yields null, so that catch has no effect here.
        timer?.RefreshTimer(booster);
    }

    /// <summary>
    /// The event is looked up when the timer fires, so it may be assigned after Awake.
    /// </summary>
    private void SpeedStarted() => OnSpeedActivated?.Raise(true);

    private void SpeedExpired() => OnSpeedActivated?.Raise(false);

    private void MagnetStarted() => OnMagnetActivated?.Raise(true);

    private void MagnetExpired() => OnMagnetActivated?.Raise(false);
}
