/*
 * Forwards each call to the tween runner of the target's own scene, so the target must belong to
 * one. The runner hands back a handle for chaining, and KillTweens also ends sequences with a step
 * still to play on the transform.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tweens;

/// <summary>Starts tweens from their target: <c>transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBounce)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// A zero, negative or non-finite length becomes 0, so the tween ends on its first tick.
    /// </summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float seconds) =>
        transform.SceneObject.Scene.Tweens.Scale(transform, to, seconds);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float seconds) =>
        transform.SceneObject.Scene.Tweens.LocalMove(transform, to, seconds);

    public static Tween TweenLocalMoveX(this Transform transform, float to, float seconds) =>
        transform.SceneObject.Scene.Tweens.LocalMoveX(transform, to, seconds);

    /// <summary>
    /// Being a Component gives the target a scene and an owning object, whose deactivation kills
    /// the fade.
    /// </summary>
    public static Tween TweenFade<T>(this T target, float to, float seconds) where T : Component, IFadeTarget =>
        target.Scene.Tweens.Fade(target, to, seconds);

    /// <summary>Kills every tween of this transform, without their completion callbacks.</summary>
    public static int KillTweens(this Transform transform) => transform.SceneObject.Scene.Tweens.Kill(transform);
}
