/*
 * Lets TweenRunner tell single-value tweens from sequences, which play their steps instead.
 */
namespace Flotilla.Engine.Tweens;

internal enum TweenKind
{
    Scale,
    LocalMove,
    LocalMoveX,
    Fade,
    Sequence,
}
