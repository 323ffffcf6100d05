using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI.Hud;

/// <summary>
/// The player's money at the HUD's top-left, beside a coin. A coin flying in from a broken hull is not
/// counted until it lands, so the number ticks up, with a pop, as each one arrives.
/// </summary>
public sealed class MoneyCount : Component
{
    public Text Amount = null!;
    public Core.PlayerState PlayerState = null!;

    /// <summary>The coin beside the number: where flying coins land, and what pops as they do.</summary>
    public RectTransform Icon = null!;

    /// <summary>Money each flying coin stands for.</summary>
    public int MoneyPerCoin = 1;

    public float PopSeconds = 0.25f;
    public float PopScale = 1.35f;

    private int mInFlight;
    private int mShown = -1;
    private float mPop;

    public void CoinLaunched() => mInFlight++;

    public void CoinLanded()
    {
        if (mInFlight > 0) mInFlight--;
    }

    protected override void Update()
    {
        var value = Math.Max(0, PlayerState.Money - mInFlight * MoneyPerCoin);
        if (mShown >= 0 && value > mShown) mPop = PopSeconds;
        if (value != mShown)
        {
            mShown = value;
            Amount.SetValue(value);
        }
        mPop = MathF.Max(0f, mPop - Scene.Time.UnscaledDeltaTime);
        var s = 1f + (PopScale - 1f) * (PopSeconds > 0f ? mPop / PopSeconds : 0f);
        Icon.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
