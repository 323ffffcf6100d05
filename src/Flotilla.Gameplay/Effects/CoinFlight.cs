using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// A coin flying from a broken hull to the money count: out along an arc, turning over and speeding
/// up as it nears the target, shrinking a little as it lands, then back to its pool. The target is read
/// every frame, so it may move (a resized window) while the coin flies.
/// </summary>
public sealed class CoinFlight : TimedEffect
{

    /// <summary>Canvas units the arc bows out by, sideways of the straight line.</summary>
    public float Bow = 160f;

    private RectTransform mRect = null!;
    private Canvas? mCanvas;
    private RectTransform? mTarget;
    private Vector2 mFrom;
    private UI.Hud.MoneyCount? mMoney;

    protected override void Awake() => mRect = GetComponent<RectTransform>()!;

    /// <summary>Flies from <paramref name="from"/> (canvas units) to <paramref name="target"/>'s pivot; <paramref name="money"/> counts it as it lands.</summary>
    public void Play(Vector2 from, RectTransform target, Canvas canvas, UI.Hud.MoneyCount? money = null)
    {
        mMoney = money;
        money?.CoinLaunched();
        mFrom = from;
        mTarget = target;
        mCanvas = canvas;
        Restart();
    }

    protected override void OnDisable()
    {
        mMoney?.CoinLanded();
        mMoney = null;
    }

    /// <summary>The target's pivot in this coin's canvas units.</summary>
    private Vector2 TargetPoint() => mTarget == null || mCanvas == null ? mFrom : mCanvas.PixelToCanvas(mTarget.ScreenPivot);

    protected override void Place(float t)
    {
        var to = TargetPoint();
        var eased = t * t * (3f - 2f * t) * 0.35f + t * t * 0.65f;
        var line = to - mFrom;
        var side = line.LengthSquared() > 1f ? Vector2.Normalize(new Vector2(-line.Y, line.X)) : Vector2.Zero;
        var bow = 4f * eased * (1f - eased) * Bow;
        mRect.AnchoredPosition = mFrom + line * eased + side * bow;
        var scale = t < 0.15f ? 0.5f + 0.7f * (t / 0.15f) : 1.2f - 0.45f * ((t - 0.15f) / 0.85f);
        // It turns over as it flies: its width swings while its height holds.
        var turn = 0.3f + 0.7f * MathF.Abs(MathF.Cos(t * 3f * MathF.PI));
        Transform.LocalScale = new Vector3(scale * turn, scale, 1f);
    }
}
