/*
 * Plays a flash that can be used again and again. Play resets place, scale and opacity, then runs
 * a fade and a growth side by side for the same time. When the growth completes, Done switches the
 * object off until the next Play.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;

namespace Flotilla.Gameplay.World;

/// <summary>The flash of a crew bomb going off: a burst that swells and fades where the bomb went off.</summary>
public sealed class CrewBombBurst : Component
{
    public float Seconds = 0.6f;
    public float BurstScale = 6f;

    private SpriteRenderer? mImage;
    private Action? mDone;

    protected override void Awake()
    {
        mImage = GetComponent<SpriteRenderer>();
        mDone = Done;
    }

    public void Play(Vector3 position)
    {
        // A growth still running from an earlier burst would otherwise complete and hide the new
        // one part-way.
        Transform.KillTweens();
        Transform.Position = position;
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        SceneObject.SetActive(true);
        if (mImage != null)
        {
            mImage.Alpha = 1f;
            mImage.TweenFade(0f, Seconds).SetEase(Ease.Linear);
        }
        Scene.Tweens.Scale(Transform, new Vector3(BurstScale, BurstScale, 1f), Seconds).SetEase(Ease.Linear).OnComplete(mDone!);
    }

    private void Done() => SceneObject.SetActive(false);
}
