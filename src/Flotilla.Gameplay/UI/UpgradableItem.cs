using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;

namespace Flotilla.Gameplay.UI;

/// <summary>Shows one of several tier pictures and swaps to the next with a shrink and a bouncy pop.</summary>
public sealed class UpgradableItem : Component
{
    private const float StepSeconds = 0.15f;

    public SceneObject[] Tiers = [];
    public int currentTier;

    /// <summary>
    /// Where the tiers not on show wait, if anywhere: an object kept switched off. Switching the item's
    /// object on or off then never looks at them; a raft is switched at every join and loss, and its
    /// hidden tiers once cost as much as the rest of it. A shown tier hangs from the item's object.
    /// </summary>
    public Transform? Wardrobe;

    private SceneObject? mLeaving;
    private SceneObject? mArriving;
    private Sequence mSwap;
    private Action? mSwapTiers;

    // The tiers on show, a bit each, as Show and Hide left them: a reset switches off only those. A fleet
    // coming back resets its rafts by the thousand in one step, and a look at every tier of each cost more
    // than the rest of a raft's join.
    private int mShown;
    private bool mShownKnown;

    protected override void Awake() => mSwapTiers = SwapTiers;

    protected override void Start()
    {
        if (Tiers.Length == 0) return;
        Tiers[0].Transform.LocalScale = Vector3.One;
        Show(Tiers[0]);
    }

    public void Reset()
    {
        FinishSwap();
        if (Tiers.Length > 0) Show(Tiers[0]);
        if (Tiers.Length <= MaskedTiers)
        {
            // In tier order, as a walk over every tier hid them: the rest were hidden already.
            for (var shown = ShownTiers & ~1; shown != 0; shown &= shown - 1) Hide(Tiers[BitOperations.TrailingZeroCount(shown)]);
        }
        else
        {
            for (var i = 1; i < Tiers.Length; i++) Hide(Tiers[i]);
        }
        if (Tiers.Length > 0) Tiers[0].Transform.LocalScale = Vector3.One;
        currentTier = 0;
    }

    /// <summary>The lowest tier that may be on show: the one before the current while a swap plays, else the current.</summary>
    public int LowestShownTier => mSwap.IsActive && currentTier > 0 ? currentTier - 1 : currentTier;

    /// <summary>The one level <see cref="Upgrade"/> takes now, or −1 at the top tier.</summary>
    public int NextLevel => currentTier + 1 <= Tiers.Length - 1 ? currentTier + 1 : -1;

    public bool Upgrade(int level)
    {
        // With three tiers and currentTier 1, only level 2 passes; 1 and 3 return false and change
        // nothing.
        if (level != currentTier + 1 || level > Tiers.Length - 1) return false;
        // A swap still playing lands at once, so two quick steps never leave two tiers showing.
        FinishSwap();
        mLeaving = Tiers[currentTier];
        mArriving = Tiers[level];
        currentTier = level;
        var tweens = Scene.Tweens;
        mSwap = tweens.Sequence()
            .Append(tweens.Scale(mLeaving.Transform, Vector3.Zero, StepSeconds).SetEase(Ease.Linear))
            .AppendCallback(mSwapTiers!)
            .Append(tweens.Scale(mArriving.Transform, Vector3.One, StepSeconds).SetEase(Ease.OutBounce));
        return true;
    }

    private void SwapTiers()
    {
        if (mLeaving == null || mArriving == null) return;
        Hide(mLeaving);
        mArriving.Transform.LocalScale = Vector3.Zero;
        Show(mArriving);
    }

    // Onto the item's object before it is switched on, and into the wardrobe only once it is off:
    // a new parent does not switch a child on or off by itself.
    private void Show(SceneObject tier)
    {
        if (Wardrobe != null) tier.Transform.SetParent(Transform);
        tier.SetActive(true);
        Mark(tier, true);
    }

    private void Hide(SceneObject tier)
    {
        tier.SetActive(false);
        if (Wardrobe != null) tier.Transform.SetParent(Wardrobe);
        Mark(tier, false);
    }

    private const int MaskedTiers = 32;

    // Read from the tiers themselves the first time: they come built shown or hidden.
    private int ShownTiers
    {
        get
        {
            if (mShownKnown) return mShown;
            mShown = 0;
            for (var i = 0; i < Tiers.Length && i < MaskedTiers; i++)
            {
                if (Tiers[i].ActiveSelf) mShown |= 1 << i;
            }
            mShownKnown = true;
            return mShown;
        }
    }

    private void Mark(SceneObject tier, bool shown)
    {
        var index = Array.IndexOf(Tiers, tier);
        if (index < 0 || index >= MaskedTiers) return;
        var shownNow = ShownTiers;
        mShown = shown ? shownNow | 1 << index : shownNow & ~(1 << index);
    }

    private void FinishSwap()
    {
        if (!mSwap.IsActive) return;
        mSwap.Kill();
        // A leaving tier that is still active means the kill came before the middle callback, so
        // the swap is made here. SwapTiers leaves the arriving tier at scale zero, hence the full
        // scale set next.
        if (mLeaving != null && mLeaving.ActiveSelf) SwapTiers();
        if (mArriving != null) mArriving.Transform.LocalScale = Vector3.One;
    }
}
