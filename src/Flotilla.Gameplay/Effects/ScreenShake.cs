using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// A short jolt of the view through the camera rig's offset, strongest at once and fading to exactly
/// nothing. The player may turn it off; the choice is remembered between runs.
/// </summary>
public sealed class ScreenShake : Component
{
    public CameraRig Rig = null!;
    public Camera Camera = null!;

    /// <summary>Strongest offset as a share of the view's half height, so a zoomed-out view shakes as much on screen.</summary>
    public float Amplitude = 0.03f;

    public float Duration = 0.35f;

    private float mAge = -1f;

    /// <summary>Whether a shake is playing.</summary>
    public bool IsShaking => mAge >= 0f;

    /// <summary>The setting: off stops a shake under way and ignores later ones.</summary>
    public bool ShakeEnabled
    {
        get => Scene.Services.Settings.ScreenShake;
        set
        {
            Scene.Services.Settings.SetScreenShake(value);
            if (!value) Stop();
        }
    }

    protected override void OnDisable() => Stop();

    /// <summary>Starts a shake, or starts it again from full strength.</summary>
    public void Shake()
    {
        if (!ShakeEnabled || Duration <= 0f) return;
        mAge = 0f;
    }

    protected override void Update()
    {
        if (mAge < 0f) return;
        mAge += Scene.Time.DeltaTime;
        if (mAge >= Duration)
        {
            Stop();
            return;
        }
        Rig.Offset = OffsetAt(mAge);
    }

    /// <summary>Two out-of-step waves under a falling square, so it jolts rather than sways.</summary>
    public Vector2 OffsetAt(float age)
    {
        var left = 1f - age / Duration;
        var reach = Amplitude * Camera.OrthographicSize * left * left;
        const float Tau = MathF.PI * 2f;
        return new Vector2(MathF.Sin(age * 23f * Tau), MathF.Cos(age * 17f * Tau + 0.7f)) * reach;
    }

    private void Stop()
    {
        mAge = -1f;
        Rig.Offset = Vector2.Zero;
    }
}
