using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI.Hud;

/// <summary>
/// A line of large text across the top of the sea for a moment of the round ("The boss is here!"): it
/// pops in, holds, and fades, then switches itself off. While it shows it covers its strip of the
/// screen, so the camera keeps the ship clear of it.
/// </summary>
public sealed class HudBanner : Effects.TimedEffect
{
    public Text Face = null!;
    public Image Back = null!;

    /// <summary>The last share of <see cref="Seconds"/> over which it fades out.</summary>
    public float FadeShare = 0.25f;

    private float mBackAlpha = 1f;

    protected override void Awake()
    {
        mBackAlpha = Back.Alpha;
    }

    public void Show(string text, Color color)
    {
        Face.Value = text;
        Face.Color = color;
        SceneObject.SetActive(true);
        Restart();
    }

    /// <summary>Gone at once: a window over the round (the level's results) takes the stage.</summary>
    public void Hide() => SceneObject.SetActive(false);

    protected override void Place(float t)
    {
        // In with a little overshoot over the first tenth, then steady.
        var scale = t < 0.06f ? 0.7f + 0.45f * (t / 0.06f) : t < 0.12f ? 1.15f - 0.15f * ((t - 0.06f) / 0.06f) : 1f;
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        var fade = t < 1f - FadeShare ? 1f : (1f - t) / FadeShare;
        Face.Alpha = fade;
        Back.Alpha = mBackAlpha * fade;
    }
}
