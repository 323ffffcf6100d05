/*
 * Decides how TweenRunner.Play handles a sequence step: tween, callback or pause.
 */
namespace Flotilla.Engine.Tweens;

internal enum SequenceStepKind
{
    Tween,
    Callback,
    Interval,
}
