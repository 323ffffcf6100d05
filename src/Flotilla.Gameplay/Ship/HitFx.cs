using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;

namespace Flotilla.Gameplay.Ship;

/// <summary>The splash where a cannonball struck: a quick bouncy pop, then back to the pool.</summary>
public sealed class HitFx : Component
{
    private const float PopSeconds = 0.3f;

    private Transform mObjectTransform = null!;
    private Action? mFinish;

    protected override void Awake()
    {
        mObjectTransform = Transform;
        mFinish = Finish;
    }

    public void Initialize(Vector3 position)
    {
        mObjectTransform.Position = position;
        mObjectTransform.LocalScale = Vector3.Zero;
        Scene.Tweens.Scale(mObjectTransform, Vector3.One, PopSeconds).SetEase(Ease.OutBounce).OnComplete(mFinish!);
    }

    private void Finish() => SceneObject.SetActive(false);
}
