using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// Times one booster kind's effect. A catch while it runs only restarts the time; a catch after it ran
/// out starts it again. Its object is shown only while the time runs.
/// </summary>
public sealed class BoosterTimer : Component
{
    public Image ProgressImage = null!;
    public readonly SceneEvent OnTimerStarted = new();
    public readonly SceneEvent OnTimerExpired = new();

    private Timer? _timer;
    private CollectableBooster? _booster;

    public float RemainingSeconds => _timer?.RemainedSeconds ?? 0f;

    public CollectableBooster? Booster => _booster;

    /// <summary>The timer's place on the HUD.</summary>
    public RectTransform Rect => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public void RefreshTimer(CollectableBooster booster)
    {
        _booster = booster;
        if (_timer == null)
        {
            _timer = new Timer(booster.WorkTime);
            _timer.OnTimerEnds += Hide;
            OnTimerStarted.Invoke();
        }
        else
        {
            if (!_timer.IsActive) OnTimerStarted.Invoke();
            _timer.Reset();
        }
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_timer == null || _booster == null) return;
        _timer.Tick(Scene.Time.DeltaTime);
        if (_booster.WorkTime > 0f) ProgressImage.FillAmount = _timer.RemainedSeconds / _booster.WorkTime;
    }

    public void Hide()
    {
        OnTimerExpired.Invoke();
        SceneObject.SetActive(false);
    }
}
