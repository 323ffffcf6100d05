namespace Flotilla.Engine.Tweens;

/// <summary>One entry of a sequence's timeline, starting <see cref="Start"/> seconds in.</summary>
internal readonly record struct SequenceStep(
    SequenceStepKind Kind,
    float Start,
    float Duration,
    TweenState? Tween = null,
    int Generation = 0,
    Action? Callback = null);
