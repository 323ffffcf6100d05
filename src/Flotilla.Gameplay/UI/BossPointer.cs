using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.UI;

/// <summary>An arrow at the screen's edge leading to the boss while it is out of view.</summary>
public sealed class BossPointer : Component
{
    public Camera mainCamera = null!;
    public RectTransform Pointer = null!;

    /// <summary>The nearest bot's arrow: whichever of the two is placed second keeps off the other.</summary>
    public RectTransform? KeepClearOf;
    public Transform? bossBot;
    public readonly List<Player> Enemies = new();

    protected override void Awake()
    {
        SetPointer(false);
    }

    protected override void FixedUpdate()
    {
        SetBoss();
        if (bossBot == null) SetPointer(false);
        else EdgeArrow.Place(mainCamera, Pointer, bossBot.Position, KeepClearOf);
    }

    public void SetPointer(bool value) => Pointer.SceneObject.SetActive(value);

    /// <summary>
    /// Overwrites bossBot even with null, so a value set elsewhere lasts only until the next fixed
    /// step.
    /// </summary>
    public void SetBoss() => bossBot = Scene.FindWithTag(Tags.Boss)?.Transform;

    public void SetEnemy(Player enemy)
    {
        if (!Enemies.Contains(enemy)) Enemies.Add(enemy);
    }
}
