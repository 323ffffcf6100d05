using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// A hit ship blinks: every sprite it shows is tinted at once and eases back to its own colour. The
/// colours are taken once when a flash begins, so a hit during a flash only starts the fade again, and
/// they are always given back, also when the ship goes back to its pool mid-flash. The sprites are
/// gathered again only when the crew changed since the last flash: a walk over a full ship costs a
/// volley's worth of hits.
/// </summary>
public sealed class ShipFlash : Component
{
    public Color Tint = new(1f, 0.35f, 0.3f);
    public float Duration = 0.18f;

    // A full ship shows about three sprites a raft: the lists never grow in a fight.
    private const int MostSprites = 3 * CrewSlots.Length + 32;
    private readonly List<SpriteRenderer> mRenderers = new(MostSprites);
    private readonly List<Color> mColors = new(MostSprites);
    private float mAge = -1f;
    private Crew? mCrew;
    private int mCrewVersion = -1;
    private bool mGathered;

    public bool IsFlashing => mAge >= 0f;

    public void Flash()
    {
        if (!IsActiveAndEnabled || Duration <= 0f) return;
        // A hit during a flash only starts the fade again; the frame's update paints it. A volley
        // lands a hundred balls in one step, and each repaint touches every sprite of the ship.
        var first = !IsFlashing;
        mAge = 0f;
        if (!first) return;
        mCrew ??= GetComponentInChildren<Crew>(true);
        var version = mCrew?.Version ?? -1;
        if (!mGathered || mCrew == null || version != mCrewVersion)
        {
            mRenderers.Clear();
            SceneObject.GetComponentsInChildren(mRenderers);
            mCrewVersion = version;
            mGathered = mCrew != null;
        }
        mColors.Clear();
        for (var i = 0; i < mRenderers.Count; i++) mColors.Add(mRenderers[i].Color);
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
        // Back from the pool it may show other sprites (a boss's crown), whatever its crew did.
        mGathered = false;
    }

    private void Paint(float strength)
    {
        var k = strength * strength;
        for (var i = 0; i < mRenderers.Count; i++)
        {
            var own = mColors[i];
            mRenderers[i].Color = new Color(
                own.R + (own.R * Tint.R - own.R) * k,
                own.G + (own.G * Tint.G - own.G) * k,
                own.B + (own.B * Tint.B - own.B) * k,
                own.A);
        }
    }

    private void Restore()
    {
        if (!IsFlashing) return;
        for (var i = 0; i < mRenderers.Count; i++) mRenderers[i].Color = mColors[i];
        mColors.Clear();
        mAge = -1f;
    }
}
