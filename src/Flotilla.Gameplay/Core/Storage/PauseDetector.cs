using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// Tells its subscribers when the app counts as paused. Going to the background pauses; losing focus
/// only marks the flag. Quitting counts as a pause too, so closing the window keeps what was reached
/// even on a host that never sent the pause. Every <see cref="PlaySaveInterval"/> seconds of play it also
/// says a save is due, so a run that ends without any of those (a kill, a power cut) loses little.
/// </summary>
public sealed class PauseDetector : Component
{
    public const float PlaySaveInterval = 30f;

    private bool mIsPaused;
    private float mPlaySinceSave;

    public event Action<bool>? OnPausedChanged;

    /// <summary>Told after each <see cref="PlaySaveInterval"/> seconds of frames stepped since the last save moment.</summary>
    public event Action? OnSaveDue;

    public bool IsPaused => mIsPaused;

    protected override void Start() => OnPausedChanged?.Invoke(mIsPaused);

    protected override void Update()
    {
        mPlaySinceSave += Scene.Time.UnscaledDeltaTime;
        if (mPlaySinceSave < PlaySaveInterval) return;
        mPlaySinceSave = 0f;
        OnSaveDue?.Invoke();
    }

    protected override void OnApplicationFocus(bool focused) => mIsPaused = !focused;

    protected override void OnApplicationPause(bool paused)
    {
        mIsPaused = paused;
        if (paused) mPlaySinceSave = 0f;
        OnPausedChanged?.Invoke(mIsPaused);
    }

    protected override void OnApplicationQuit()
    {
        mIsPaused = true;
        OnPausedChanged?.Invoke(mIsPaused);
    }
}
