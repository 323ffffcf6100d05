using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// A hit ship blinks: every sprite it shows is tinted at once and eases back to its own colour. Each
/// colour is taken once a flash, as the flash first paints that sprite, so a hit during a flash only
/// starts the fade again, and they are always given back, also when the ship goes back to its pool mid-flash.
/// The sprites are kept, not gathered at each flash: a volley blinks a dozen full ships in one step,
/// and a walk over each would cost more than the rest of the hit. Each raft's pilot and tier sprites
/// are picked up once, when the raft is first built (rafts are only ever left unmanned, never taken
/// down); each frame of a flash paints only the manned rafts' shown tiers, so crew coming, going or
/// going up a tier mid-flash is painted as it shows. The ship's other sprites (hull, crown, shadow)
/// are gathered again each time it comes back from its pool.
/// </summary>
public sealed class ShipFlash : Component
{
    public Color Tint = new(1f, 0.35f, 0.3f);
    public float Duration = 0.18f;

    // A raft's sprites, at RaftSprites places each: its pilot, then its raft tiers, then its cannon tiers.
    private const int Tiers = 5;
    private const int RaftSprites = 1 + 2 * Tiers;

    private readonly List<SpriteRenderer> mOwn = new(8);
    private readonly List<Color> mOwnColors = new(8);
    // Sized for a full grid up front, as the ship is made: they fill as rafts are built, and a hit never grows them.
    private readonly List<Platform> mRafts = new(CrewSlots.Length);
    private readonly List<SpriteRenderer?> mRaftSprites = new(CrewSlots.Length * RaftSprites);
    private readonly List<Color> mRaftColors = new(CrewSlots.Length * RaftSprites);
    // A raft sprite's colour is taken the first time a flash paints it, not for every sprite as the flash
    // begins: a full ship has well over a thousand, and a volley first blinks a dozen ships in one step.
    // The flash each was last taken in, and the ones taken in this flash, which are the ones given back.
    private readonly List<int> mRaftTakenIn = new(CrewSlots.Length * RaftSprites);
    private readonly List<int> mRaftTaken = new(CrewSlots.Length * RaftSprites);
    private int mFlashes;
    private int mRaftsAtFlash;
    private bool mOwnGathered;
    private float mAge = -1f;
    private Crew? mCrew;

    public bool IsFlashing => mAge >= 0f;

    public void Flash()
    {
        if (!IsActiveAndEnabled || Duration <= 0f) return;
        // A hit during a flash only starts the fade again; the frame's update paints it. A volley
        // lands a hundred balls in one step, and each repaint touches every sprite of the ship.
        var first = !IsFlashing;
        mAge = 0f;
        if (!first) return;
        Gather();
        mOwnColors.Clear();
        for (var i = 0; i < mOwn.Count; i++) mOwnColors.Add(mOwn[i].Color);
        mFlashes++;
        mRaftTaken.Clear();
        mRaftsAtFlash = mRafts.Count;
        Paint(1f);
    }

    protected override void Update()
    {
        if (!IsFlashing) return;
        mAge += Scene.Time.DeltaTime;
        if (mAge >= Duration) Restore();
        else Paint(1f - mAge / Duration);
    }

    protected override void OnDisable()
    {
        Restore();
        // Back from the pool it may show other sprites of its own (a boss's crown).
        mOwnGathered = false;
    }

    private void Gather()
    {
        mCrew ??= GetComponentInChildren<Crew>(true);
        if (!mOwnGathered)
        {
            mOwn.Clear();
            GatherOwn(SceneObject, mCrew?.SceneObject);
            mOwnGathered = true;
        }
        if (mCrew == null) return;
        var built = mCrew.BuiltInOrder;
        for (var r = mRafts.Count; r < built.Count; r++)
        {
            var raft = built[r];
            mRafts.Add(raft);
            mRaftSprites.Add(raft.PilotSprite);
            AddTiers(raft.UpgradablePlatform);
            AddTiers(raft.UpgradableCanon);
        }
        while (mRaftColors.Count < mRaftSprites.Count)
        {
            mRaftColors.Add(default);
            mRaftTakenIn.Add(0);
        }
    }

    private void AddTiers(UpgradableItem item)
    {
        for (var t = 0; t < Tiers; t++) mRaftSprites.Add(t < item.Tiers.Length ? item.Tiers[t].GetComponent<SpriteRenderer>() : null);
    }

    // Everything under the ship but the crew's grid, whose rafts are kept raft by raft.
    private void GatherOwn(SceneObject obj, SceneObject? crew)
    {
        if (obj == crew) return;
        obj.GetComponents(mOwn);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) GatherOwn(t.GetChild(i).SceneObject, crew);
    }

    private void Paint(float strength)
    {
        var k = strength * strength;
        for (var i = 0; i < mOwnColors.Count; i++) mOwn[i].Color = Tinted(mOwnColors[i], k);
        // Only rafts built when this flash began; one built since keeps its own colours.
        var rafts = mRaftsAtFlash;
        for (var r = 0; r < rafts; r++)
        {
            var raft = mRafts[r];
            if (!raft.SceneObject.ActiveSelf) continue;
            var at = r * RaftSprites;
            PaintAt(at, k);
            PaintTiers(at + 1, raft.UpgradablePlatform, k);
            PaintTiers(at + 1 + Tiers, raft.UpgradableCanon, k);
        }
    }

    private void PaintTiers(int first, UpgradableItem item, float k)
    {
        var top = Math.Min(item.currentTier, Tiers - 1);
        for (var t = item.LowestShownTier; t <= top; t++) PaintAt(first + t, k);
    }

    private void PaintAt(int index, float k)
    {
        var sprite = mRaftSprites[index];
        if (sprite == null) return;
        if (mRaftTakenIn[index] != mFlashes)
        {
            mRaftTakenIn[index] = mFlashes;
            mRaftColors[index] = sprite.Color;
            mRaftTaken.Add(index);
        }
        sprite.Color = Tinted(mRaftColors[index], k);
    }

    private Color Tinted(Color own, float k) => new(
        own.R + (own.R * Tint.R - own.R) * k,
        own.G + (own.G * Tint.G - own.G) * k,
        own.B + (own.B * Tint.B - own.B) * k,
        own.A);

    private void Restore()
    {
        if (!IsFlashing) return;
        for (var i = 0; i < mOwnColors.Count; i++) mOwn[i].Color = mOwnColors[i];
        mOwnColors.Clear();
        for (var i = 0; i < mRaftTaken.Count; i++)
        {
            var index = mRaftTaken[i];
            mRaftSprites[index]!.Color = mRaftColors[index];
        }
        mRaftTaken.Clear();
        mAge = -1f;
    }
}
