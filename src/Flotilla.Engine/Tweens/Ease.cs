namespace Flotilla.Engine.Tweens;

/// <summary>Easing curves; <see cref="OutQuad"/> is what a tween uses unless told otherwise.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InBack,
    OutBounce,
}
