using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// An arrow at the screen's edge leading to the nearest bot that has seen the player, while it is out
/// of view. Bots farther than about 63 units drop off the list until they see the player again.
/// </summary>
public sealed class EnemyPointer : Component
{
    public const float MaxDisplaySqrDistance = 4000f;
    private const int RefreshFrames = 30;

    public Camera mainCamera = null!;
    public RectTransform Pointer = null!;

    /// <summary>The boss's arrow, which this one keeps off when both show.</summary>
    public RectTransform? KeepClearOf;
    public Transform PlayerTransform = null!;
    public List<Player> Enemies = new();

    private List<Player> mScratch = new();

    protected override void Awake()
    {
        Pointer.SceneObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (Enemies.Count == 0)
        {
            Pointer.SceneObject.SetActive(false);
            return;
        }
        var first = Enemies[0];
        // A broken bot waits in the pool at the origin: nothing to point at.
        if (!first.SceneObject.ActiveInHierarchy) Pointer.SceneObject.SetActive(false);
        else EdgeArrow.Place(mainCamera, Pointer, first.Transform.Position, KeepClearOf);
        if (Scene.Time.FrameCount % RefreshFrames == 0) UpdateEnemies();
    }

    public void SetEnemy(Player enemy)
    {
        if (!Enemies.Contains(enemy)) Enemies.Add(enemy);
    }

    /// <summary>Keeps the live bots in range, nearest first (in the plane); ties keep their order.</summary>
    public void UpdateEnemies()
    {
        var p = PlayerTransform.Position;
        mScratch.Clear();
        for (var i = 0; i < Enemies.Count; i++)
        {
            var enemy = Enemies[i];
            if (enemy.SceneObject.ActiveInHierarchy && Vector3.DistanceSquared(enemy.Transform.Position, p) <= MaxDisplaySqrDistance) InsertByDistance(enemy, p);
        }
        (Enemies, mScratch) = (mScratch, Enemies);
        mScratch.Clear();
    }

    private void InsertByDistance(Player enemy, Vector3 p)
    {
        var d = PlaneSqrDistance(enemy, p);
        var at = mScratch.Count;
        while (at > 0 && PlaneSqrDistance(mScratch[at - 1], p) > d) at--;
        mScratch.Insert(at, enemy);
    }

    private static float PlaneSqrDistance(Player enemy, Vector3 p)
    {
        var e = enemy.Transform.Position;
        return (e.X - p.X) * (e.X - p.X) + (e.Y - p.Y) * (e.Y - p.Y);
    }
}
