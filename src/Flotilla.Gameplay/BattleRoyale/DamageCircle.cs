using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.BattleRoyale;

/// <summary>
/// The battle-royale storm: a circle that holds, then drifts and shrinks towards its next target, step by
/// step. It is drawn as a square frame of storm around a clear circle: <see cref="Center"/> holds the
/// circle's size and shows storm in its corners, four bands fill the rest of the frame.
/// </summary>
public sealed class DamageCircle : Component
{
    public const float MaxSideSize = 1150f;
    public const float CircleShrinkSpeed = 10f;
    private const float ArrivalDistance = 0.1f;

    public Transform? RedArea;
    public Transform? Center;
    public Transform? Top;
    public Transform? Bottom;
    public Transform? Left;
    public Transform? Right;
    public Transform? TargetCircleTransform;

    /// <summary>World units per unit of the schedule's sizes and speed; 1 keeps them as they are written.</summary>
    public float Scale = 1f;

    /// <summary>The storm frame's side as a share of the start size; more than 1 keeps a drifted circle's storm covering the arena.</summary>
    public float FrameSize = 1f;

    private Vector3 _startCircleSize = new(MaxSideSize, MaxSideSize, 0f);
    private Vector3 _targetCircleSize;
    private Vector3 _targetCirclePosition;
    private float _shrinktimer;
    private Queue<ShrinkStep> _currentQueue = new();

    public Vector3 StartCircleSize => _startCircleSize;
    public Vector3 TargetCircleSize => _targetCircleSize;
    public Vector3 TargetCirclePosition => _targetCirclePosition;
    public int StepsLeft => _currentQueue.Count;

    /// <summary>The circle's diameter now (its x size).</summary>
    public float CurrentSize => Center?.LocalScale.X ?? 0f;

    /// <summary>Where the circle's centre is now.</summary>
    public Vector3 CurrentPosition => RedArea?.Position ?? Vector3.Zero;

    /// <summary>Seconds the circle still holds before it moves.</summary>
    public float HoldRemaining => MathF.Max(0f, _shrinktimer);

    private float SideSize => MaxSideSize * Scale * FrameSize;

    protected override void Awake()
    {
        var start = MaxSideSize * Scale;
        _startCircleSize = new Vector3(start, start, 0f);
    }

    protected override void Start()
    {
        SetCircle(Vector3.Zero, _startCircleSize);
        _targetCircleSize = _startCircleSize;
    }

    public void Configure(IReadOnlyList<ShrinkStep> steps, float startDelay)
    {
        var queue = new Queue<ShrinkStep>(steps.Count);
        for (var i = 0; i < steps.Count; i++) queue.Enqueue(steps[i]);
        _currentQueue = queue;
        _shrinktimer = startDelay;
    }

    public void Run()
    {
        SceneObject.SetActive(true);
        Enabled = true;
    }

    public bool IsOutsideTheCircle(Vector3 position)
    {
        if (RedArea == null || Center == null) return false;
        return Vector3.Distance(position, RedArea.Position) > Center.LocalScale.X * 0.5f;
    }

    public void SetCircle(Vector3 position, Vector3 size)
    {
        if (RedArea == null || Center == null) return;
        var side = SideSize;
        RedArea.Position = position;
        Center.LocalScale = new Vector3(size.X, size.Y, 0f);
        if (Top != null)
        {
            Top.LocalScale = new Vector3(side, (side - size.Y) * 0.5f, 0f);
            Top.LocalPosition = new Vector3(0f, size.Y * 0.5f + Top.LocalScale.Y * 0.5f, 0f);
        }
        if (Bottom != null)
        {
            Bottom.LocalScale = new Vector3(side, (side - size.Y) * 0.5f, 0f);
            Bottom.LocalPosition = new Vector3(0f, -Bottom.LocalScale.Y * 0.5f - size.Y * 0.5f, 0f);
        }
        if (Left != null)
        {
            Left.LocalScale = new Vector3((side - size.X) * 0.5f, size.Y, 0f);
            Left.LocalPosition = new Vector3(-Left.LocalScale.X * 0.5f - size.X * 0.5f, 0f, 0f);
        }
        if (Right != null)
        {
            Right.LocalScale = new Vector3((side - size.X) * 0.5f, size.Y, 0f);
            Right.LocalPosition = new Vector3(size.X * 0.5f + Right.LocalScale.X * 0.5f, 0f, 0f);
        }
    }

    public void SetTargetCircle(Vector3 position, Vector3 size)
    {
        _targetCircleSize = size;
        _targetCirclePosition = position;
        if (TargetCircleTransform == null) return;
        TargetCircleTransform.SceneObject.SetActive(true);
        TargetCircleTransform.Position = position;
        TargetCircleTransform.LocalScale = new Vector3(size.X, size.Y, 0f);
    }

    public void SetTargetCircle(ShrinkStep step) => GenerateTargetCircle(step.reduceStep * _startCircleSize.X);

    protected override void Update()
    {
        var deltaTime = Scene.Time.DeltaTime;
        _shrinktimer -= deltaTime;
        if (_shrinktimer >= 0f) return;
        if (_targetCircleSize.LengthSquared() < 1e-10f)
        {
            if (_currentQueue.Count == 0) return;
            SetTargetCircle(_currentQueue.Dequeue());
        }
        UpdateDamageZone(deltaTime);
        if (IfTargetReached() && _currentQueue.Count > 0)
        {
            var step = _currentQueue.Dequeue();
            SetTargetCircle(step);
            _shrinktimer = step.HoldDelay;
        }
    }

    public void GenerateTargetCircle(float shrinkSizeAmount)
    {
        var size = _targetCircleSize - new Vector3(shrinkSizeAmount, shrinkSizeAmount, 0f);
        var half = shrinkSizeAmount * 0.5f;
        var x = Scene.Random.Range(-half, half);
        var y = Scene.Random.Range(-half, half);
        SetTargetCircle(_targetCirclePosition + new Vector3(x, y, 0f), size);
    }

    /// <summary>
    /// Moves the size and the centre each along its own line at the shrink speed. The last step stops on
    /// the target: at a low frame rate a full step would swing across it and never come within the arrival distance.
    /// </summary>
    public void UpdateDamageZone(float deltaTime)
    {
        if (Center == null) return;
        var step = deltaTime * CircleShrinkSpeed * Scale;
        var size = StepTowards(Center.LocalScale, _targetCircleSize, step);
        var position = StepTowards(Center.Position, _targetCirclePosition, step);
        SetCircle(position, size);
    }

    public bool IfTargetReached()
    {
        if (Center == null) return false;
        return Vector3.Distance(Center.LocalScale, _targetCircleSize) < ArrivalDistance
               && Vector3.Distance(Center.Position, _targetCirclePosition) < ArrivalDistance;
    }

    private static Vector3 StepTowards(Vector3 from, Vector3 to, float step)
    {
        var difference = to - from;
        var distance = difference.Length();
        return distance <= step ? to : from + difference / distance * step;
    }
}
