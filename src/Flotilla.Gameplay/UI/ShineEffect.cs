using System.Collections;
using System.Numerics;
using Flotilla.Engine.Routines;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// Sweeps a light strip across a button every so often, optionally after two heartbeat pulses of the
/// button. It sits on a child of the button, so a pulse scales its parent; the strip is moved along its
/// local x from one side to the mirror side and snapped back. One loop per component at most.
/// </summary>
public sealed class ShineEffect : Component
{
    private const float PulseScale = 1.1f;
    private const float PulseHalfSeconds = 0.25f;
    private const float PulseSeconds = 0.5f;

    public SceneObject? shine;
    public float duration = 1f;
    public float periodicity = 2f;
    public bool startOnEnable;
    public bool heartBeatAnimation;
    public bool shouldPlayEffect;
    public bool isPlaying;
    public float cachedXPos;

    private readonly WaitForSeconds mPulseWait = new(PulseSeconds);
    private readonly WaitForSeconds mPeriodWait = new(2f);
    private Action? mPulseBack;

    public void startShine()
    {
        shouldPlayEffect = true;
        StartRoutine(ShineLoop());
    }

    public void stopShine()
    {
        shouldPlayEffect = false;
        isPlaying = false;
    }

    /// <summary>The loop routine; it ends at once when a loop is already running.</summary>
    public IEnumerator ShineLoop()
    {
        if (isPlaying) yield break;
        isPlaying = true;
        while (true)
        {
            while (!shouldPlayEffect) yield return null;
            if (heartBeatAnimation)
            {
                for (var beat = 0; beat < 2; beat++)
                {
                    Pulse();
                    yield return mPulseWait;
                }
            }
            if (shine == null) yield break;
            var strip = shine.Transform;
            yield return Scene.Tweens.LocalMoveX(strip, -strip.LocalPosition.X, duration).SetEase(Ease.Linear).WaitForCompletion();
            Scene.Tweens.LocalMoveX(strip, cachedXPos, 0f).SetEase(Ease.Linear);
            mPeriodWait.Seconds = periodicity;
            yield return mPeriodWait;
        }
    }

    protected override void Awake() => mPulseBack = PulseBack;

    protected override void Start()
    {
        if (shine != null) cachedXPos = shine.Transform.LocalPosition.X;
    }

    protected override void OnEnable()
    {
        if (startOnEnable) startShine();
    }

    protected override void OnDisable()
    {
        if (!startOnEnable) return;
        shouldPlayEffect = false;
        isPlaying = false;
    }

    private void Pulse()
    {
        var button = Transform.Parent;
        if (button == null) return;
        Scene.Tweens.Scale(button, new Vector3(PulseScale), PulseHalfSeconds).OnComplete(mPulseBack!);
    }

    private void PulseBack()
    {
        var button = Transform.Parent;
        if (button != null) Scene.Tweens.Scale(button, Vector3.One, PulseHalfSeconds);
    }
}
