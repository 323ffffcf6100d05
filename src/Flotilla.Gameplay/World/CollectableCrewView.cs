/*
 * Runs a crew pick-up that can chase a target. Initialize sets the kind's sprite and catch
 * callback, then has the base class place and activate the object. SetTarget starts the homing,
 * which Update advances until the target is cleared or the object is disabled.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.World;

/// <summary>A crew member in a life ring: spins where it lies, homes in when released, and is taken by the player's ship.</summary>
public sealed class CollectableCrewView : FloatingPickup
{
    private const float HomingSpeed = 25f;

    private Transform? target;

    public CollectableCrew? Kind { get; private set; }

    protected override float MaxSpin => 10f;

    protected override void OnDisable()
    {
        base.OnDisable();
        // Without this, the object would go on chasing its old target when it is next placed.
        target = null;
    }

    public void Initialize(CollectableCrew crew, Vector3 position)
    {
        Kind = crew;
        SetKind(crew.CollectableSprite, crew.CrewCaughtCallback);
        Initialize(position);
    }

    public void SetTarget(Transform? value) => target = value;

    protected override void Update()
    {
        if (target == null) return;
        var position = Transform.Position;
        var next = MoveTowards(position, target.Position, Scene.Time.DeltaTime * HomingSpeed);
        Transform.Position = next;
        if (Body != null) Body.Position = new Vector2(next.X, next.Y);
    }

    protected override bool TakenBy(SceneObject body) => body.CompareTag(Tags.Player);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        // At 25 units a second, a 0.02 s frame allows a step of 0.5: from 2 away it moves 0.5,
        // from 0.3 away it lands on the target instead of overshooting.
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
