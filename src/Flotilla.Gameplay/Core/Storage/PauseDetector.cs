using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// Tells its subscribers when the app counts as paused. Going to the background pauses; losing focus
/// only marks the flag. Quitting counts as a pause too, so closing the window keeps what was reached
/// even on a host that never sent the pause.
/// </summary>
public sealed class PauseDetector : Component
{
    private bool mIsPaused;

    public event Action<bool>? OnPausedChanged;

    public bool IsPaused => mIsPaused;

    protected override void Start() => OnPausedChanged?.Invoke(mIsPaused);

    protected override void OnApplicationFocus(bool focused) => mIsPaused = !focused;

    protected override void OnApplicationPause(bool paused)
    {
        mIsPaused = paused;
        OnPausedChanged?.Invoke(mIsPaused);
    }

    protected override void OnApplicationQuit()
    {
        mIsPaused = true;
        OnPausedChanged?.Invoke(mIsPaused);
    }
}
