using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tweens;

/// <summary>
/// The pooled body of one tween or sequence. <see cref="Generation"/> moves on every time it is
/// released, so handles to its earlier uses go stale.
/// </summary>
internal sealed class TweenState
{
    // Room for a short sequence in every body (a raft's tier swap is three steps): a pooled body taken
    // for one grows nothing.
    public readonly List<SequenceStep> Steps = new(4);

    public int Generation;
    public bool Alive;
    public TweenKind Kind;
    public object? Target;
    public Transform? Transform;
    public IFadeTarget? FadeTarget;

    /// <summary>The scene object whose deactivation kills this tween, if any.</summary>
    public SceneObject? Owner;

    /// <summary>The owner's other live tweens, newest first: its deactivation reads them, not every tween running.</summary>
    public TweenState? OwnerNext, OwnerPrevious;

    public Vector3 From;
    public Vector3 To;
    public float Duration;
    public Ease Ease;
    public Action? Completed;
    public double StartTime;
    public bool Started;

    /// <summary>The sequence this tween was appended to; it then runs only as that sequence's step.</summary>
    public TweenState? Parent;

    public int StepIndex;
    public float SequenceDuration;

    /// <summary>A sequence's step playing now, so a frame inside it reads neither the step list nor the step.</summary>
    public TweenState? Playing;
    public int PlayingGeneration;
    public float PlayingStart;

    public void Reset()
    {
        Alive = false;
        Generation++;
        Target = null;
        Transform = null;
        FadeTarget = null;
        Owner = null;
        OwnerNext = null;
        OwnerPrevious = null;
        Completed = null;
        Parent = null;
        Started = false;
        StepIndex = 0;
        SequenceDuration = 0f;
        Playing = null;
        Steps.Clear();
    }

    /// <summary>Reads the starting value; done when the tween first runs, so a value set just after starting it counts.</summary>
    public void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Scale:
                From = Transform!.LocalScale;
                break;
            case TweenKind.LocalMove:
                From = Transform!.LocalPosition;
                break;
            case TweenKind.LocalMoveX:
                From = new Vector3(Transform!.LocalPosition.X, 0f, 0f);
                break;
            case TweenKind.Fade:
                From = new Vector3(FadeTarget!.Alpha, 0f, 0f);
                break;
        }
    }

    /// <summary>Writes the value at <paramref name="elapsed"/> seconds in.</summary>
    public void Apply(float elapsed)
    {
        var progress = Duration <= 0f ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);
        Write(Vector3.Lerp(From, To, Easing.Evaluate(Ease, progress)));
    }

    /// <summary>Writes the end value exactly, free of rounding in the ease.</summary>
    public void ApplyEnd() => Write(To);

    private void Write(Vector3 value)
    {
        switch (Kind)
        {
            case TweenKind.Scale:
                Transform!.LocalScale = value;
                break;
            case TweenKind.LocalMove:
                Transform!.LocalPosition = value;
                break;
            case TweenKind.LocalMoveX:
                var p = Transform!.LocalPosition;
                Transform.LocalPosition = new Vector3(value.X, p.Y, p.Z);
                break;
            case TweenKind.Fade:
                FadeTarget!.Alpha = value.X;
                break;
        }
    }
}
