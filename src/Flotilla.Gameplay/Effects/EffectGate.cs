using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// The way into one kind of volley effect: a spot struck just now swells its effect instead of stacking
/// a second, a frame past its budget passes the rest on to the next frames, and a pool that stops at its
/// count leaves one out rather than make one in a fight. The owner calls <see cref="Drain"/> every update.
/// </summary>
public sealed class EffectGate<T>(int most, Action<T, Vector3, float> play, Action<T, float, float>? swell = null, bool turned = true)
    where T : Component
{
    private readonly EffectBudget mBudget = new(EffectBudget.PerFrameDefault);

    /// <summary>The pool the effects come from; its owner inits and fills it, and may take others from it.</summary>
    public readonly ObjectFactory<T> Pool = new();

    /// <summary>Effects of this kind at once at most.</summary>
    public int Most => most;

    /// <summary>When set, effects that share a spot within a moment share one.</summary>
    public EffectSpots? Spots;

    /// <summary>An effect at <paramref name="at"/>; one already there swells by <paramref name="growth"/> up to <paramref name="growthMost"/>.</summary>
    public void Ask(Scene scene, Vector3 at, float growth = 1f, float growthMost = 1f)
    {
        if (Spots != null && !Spots.TryTake(at, scene.Time.Time, out var holder))
        {
            if (swell != null && holder is T { IsActiveAndEnabled: true } held) swell(held, growth, growthMost);
            return;
        }
        // Drawn as it is asked for, waiting or not, so the cosmetic draws keep the order of the hits.
        var angle = turned ? scene.CosmeticRandom.Range(0f, 360f) : 0f;
        if (mBudget.StartNow(scene.Time.FrameCount, at, angle)) Play(at, angle);
    }

    /// <summary>Starts those a volley asked for past an earlier frame's budget.</summary>
    public void Drain(long frame)
    {
        while (mBudget.TakeDue(frame, out var at, out var angle)) Play(at, angle);
    }

    private void Play(Vector3 at, float angle)
    {
        if (Pool.GetOneWithin(most) is not { } played) return;
        play(played, at, angle);
        if (swell != null) Spots?.Keep(at, played);
    }
}
