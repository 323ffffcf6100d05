namespace Flotilla.Engine.Tweens;

/// <summary>Something with an opacity a fade tween can drive (images, sprites).</summary>
public interface IFadeTarget
{
    float Alpha { get; set; }
}
