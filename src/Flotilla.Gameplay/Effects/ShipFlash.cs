using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// A hit ship blinks: every sprite it has is tinted at once and eases back to its own colour. The
/// colours are taken once when a flash begins, so a hit during a flash only starts the fade again, and
/// they are always given back, also when the ship goes back to its pool mid-flash.
/// The sprites are kept, not gathered at each flash: a volley blinks a dozen full ships in one step,
/// and a walk over each would cost more than the rest of the hit. Each raft's sprites, its unshown
/// tiers too, join once when the raft is first built (rafts are never taken down, only left unmanned),
/// so crew coming, going or going up a tier changes nothing here; the ship's other sprites (hull,
/// crown, shadow) are gathered again each time it comes back from its pool.
/// </summary>
public sealed class ShipFlash : Component
{
    public Color Tint = new(1f, 0.35f, 0.3f);
    public float Duration = 0.18f;

    // The ship's own sprites, gathered again each time it comes back from its pool, and its rafts',
    // picked up raft by raft as they are built; each with the colours taken as the flash began.
    private readonly List<SpriteRenderer> mOwn = new(8);
    private readonly List<Color> mOwnColors = new(8);
    private readonly List<SpriteRenderer> mRafts = new(64);
    private readonly List<Color> mRaftColors = new(64);
    private bool mOwnGathered;
    private int mRaftsTaken;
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
        Take(mOwn, mOwnColors);
        Take(mRafts, mRaftColors);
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
        for (; mRaftsTaken < built.Count; mRaftsTaken++) built[mRaftsTaken].SceneObject.GetComponentsInChildren(mRafts, includeInactive: true);
    }

    // Everything under the ship but the crew's grid, whose rafts come from the crew's own list.
    private void GatherOwn(SceneObject obj, SceneObject? crew)
    {
        if (obj == crew) return;
        obj.GetComponents(mOwn);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) GatherOwn(t.GetChild(i).SceneObject, crew);
    }

    private static void Take(List<SpriteRenderer> sprites, List<Color> colors)
    {
        colors.Clear();
        for (var i = 0; i < sprites.Count; i++) colors.Add(sprites[i].Color);
    }

    private void Paint(float strength)
    {
        var k = strength * strength;
        Paint(mOwn, mOwnColors, k);
        Paint(mRafts, mRaftColors, k);
    }

    private void Paint(List<SpriteRenderer> sprites, List<Color> colors, float k)
    {
        for (var i = 0; i < colors.Count; i++)
        {
            var own = colors[i];
            sprites[i].Color = new Color(
                own.R + (own.R * Tint.R - own.R) * k,
                own.G + (own.G * Tint.G - own.G) * k,
                own.B + (own.B * Tint.B - own.B) * k,
                own.A);
        }
    }

    private void Restore()
    {
        if (!IsFlashing) return;
        Give(mOwn, mOwnColors);
        Give(mRafts, mRaftColors);
        mAge = -1f;
    }

    private static void Give(List<SpriteRenderer> sprites, List<Color> colors)
    {
        for (var i = 0; i < colors.Count; i++) sprites[i].Color = colors[i];
        colors.Clear();
    }
}
