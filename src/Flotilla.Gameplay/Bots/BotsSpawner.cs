using System.Collections;
using System.Numerics;
using Flotilla.Engine.Routines;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Bots;

/// <summary>
/// Places bots and the boss in the arena away from the player, feeds them crew from the pumper's
/// reserve, counts down to the boss and runs its cycle: when the boss breaks every bot breaks with it,
/// and the results window opens a moment later.
/// </summary>
public sealed class BotsSpawner : Component
{
    public const float SpawnBoxInset = 10f;
    public const float MinDistanceToPlayer = 15f;
    public const int BotShipSize = 120;
    public const float ResultsDelay = 1.5f;

    public UIController uiController = null!;
    public Template BotTemplate = null!;
    public Template AITemplate = null!;
    public Levels level = null!;
    public readonly OnBotDied OnBotDied = new();

    /// <summary>The boss has come (its countdown ran out).</summary>
    public readonly SceneEvent OnBossOut = new();

    /// <summary>The boss has been broken.</summary>
    public readonly SceneEvent OnBossBroken = new();
    public CollectableCrew[] crews = [];
    public Player player = null!;
    public BossPointer pointer = null!;

    private int _maxEnemiesCount;
    private Timer? _timer;
    private Vector3 _mapMin;
    private Vector3 _mapMax;
    private bool _isInitialized;
    private readonly ObjectFactory<Player> _botFactory = new();
    private readonly List<Player> _alreadySpawned = new();
    private readonly List<SceneObject> mBotObjects = new();
    private readonly List<SceneObject> mProjectiles = new();
    // Every brain the spawner made, one per pooled ship.
    private readonly List<BotAI> mBrains = new();
    private readonly WaitForSeconds mResultsWait = new(ResultsDelay);
    private Action<Player>? mShipBroken;
    private Action<Player>? mBuildShip;
    private Action? mSpawnBoss;
    private readonly Timer mBossTimer = new();
    // Pooled ships keep the spawner's listener for good; only those in play are answered, as if it came and went.
    private readonly HashSet<Player> mListenedTo = new(64);
    // Brains built with their ships ahead of play, until each ship's first spawn.
    private readonly Dictionary<Player, BotAI> mBuiltBrains = new(64);
    private readonly Stack<SpawnRoutine> mSpawnRoutines = new();
    private readonly Stack<BossDiedRoutine> mBossDiedRoutines = new();
    private bool _isPaused;
    private BotPumper? _botPumper;

    public int botCount;
    public int botCrewAmount;
    public int bossCrewAmount;

    public bool IsPaused
    {
        get => _isPaused;
        set => _isPaused = value;
    }
    public BotPumper? BotPumper => _botPumper;
    public IReadOnlyList<Player> AlreadySpawned => _alreadySpawned;
    public Timer? Timer => _timer;

    /// <summary>Game time at which the current level began, for the run log.</summary>
    public double LevelStartedAt { get; private set; }

    /// <summary>Game time at which the current level's boss came out; NaN until it does.</summary>
    public double BossOutAt { get; private set; } = double.NaN;

    /// <summary>Game time at which the current level's boss broke; NaN until it does.</summary>
    public double BossBrokenAt { get; private set; } = double.NaN;

    /// <summary>Game seconds since the current level began.</summary>
    public double LevelSeconds => Scene.Time.Time - LevelStartedAt;

    protected override void Awake()
    {
        mShipBroken = OnSpawnedShipBroken;
        mBuildShip = BuildShip;
        mSpawnBoss = OnTimerEndsSpawnBoss;
    }

    protected override void Start() => _botFactory.Init(BotTemplate, Transform);

    protected override void Update()
    {
        if (!_isInitialized || !CheckSpawnPossibility() || _isPaused || _timer == null) return;
        _timer.Tick(Scene.Time.DeltaTime);
    }

    public void Initialize(Vector3 mapMin, Vector3 mapMax, int maxEnemies)
    {
        var inset = new Vector3(SpawnBoxInset);
        _mapMin = mapMin + inset;
        _mapMax = mapMax - inset;
        _isInitialized = true;
        _maxEnemiesCount = maxEnemies;
    }

    public void SetBotPumper(BotPumper? botPumper) => _botPumper = botPumper;

    public void ResetLevel()
    {
        level.levelCount = 0;
    }

    public void SetLevel()
    {
        LevelStartedAt = Scene.Time.Time;
        BossOutAt = double.NaN;
        BossBrokenAt = double.NaN;
        level.SetValues();
        botCount = level.botCount;
        botCrewAmount = level.botCrewAmount;
        bossCrewAmount = level.bossCrewAmount;
    }

    public void SetBots()
    {
        ClearCrew();
        AddCrew(botCount * botCrewAmount);
        for (var i = 0; i < botCount; i++) StartRoutine(SpawnBot(botCrewAmount, Tags.Bot));
    }

    public void SpawnBoss(float countDown)
    {
        // One countdown for every level, so a level's start makes none.
        mBossTimer.OnTimerEnds -= mSpawnBoss;
        mBossTimer.Seconds = countDown;
        mBossTimer.OnTimerEnds += mSpawnBoss;
        _timer = mBossTimer;
    }

    public void SetBoss()
    {
        ClearCrew();
        AddCrew(bossCrewAmount);
        StartRoutine(SpawnBot(bossCrewAmount, Tags.Boss));
    }

    public void SpawnAll()
    {
        for (var i = 0; i < _maxEnemiesCount; i++) SpawnOne();
        _isPaused = true;
    }

    public void SpawnWithInterval(float spawnInterval)
    {
        _timer = new Timer(spawnInterval);
        _timer.OnTimerEnds += OnTimerEnds;
    }

    /// <summary>The most bots of one level of the usual mode at sea at once: the level's bots and its boss.</summary>
    public int MostShipsOfALevel()
    {
        var most = 0;
        for (var i = 0; i < level.levels.Length; i++) most = Math.Max(most, level.levels[i].botCount);
        return most + 1;
    }

    /// <summary>
    /// Fills the pool up to <paramref name="ships"/> ships before play, each with all its rafts, guns and
    /// cannonballs up to the bots' cap built: feeding bots then builds nothing.
    /// </summary>
    public void BuildAhead(int ships)
    {
        _botFactory.Init(BotTemplate, Transform);
        _botFactory.Fill(ships, mBuildShip!);
        _botFactory.EachAhead(static ship => ship.Crew?.EndBuildAhead());
    }

    /// <summary>Places one pooled ship at a random point of the spawn box at least 15 units from the player.</summary>
    public Player SpawnOne()
    {
        var ship = _botFactory.GetOne();
        ship.Initialize(SpawnPoint(), 0f);
        Adopt(ship);
        _alreadySpawned.Add(ship);
        return ship;
    }

    // A ship new to the pool gets its listener and its brain once; a re-spawned one keeps both. One
    // built ahead has both already, and its brain begins now.
    private void Adopt(Player ship)
    {
        if (mBuiltBrains.Remove(ship, out var built))
        {
            built.Begin();
            return;
        }
        AddBrain(ship, begin: true);
    }

    // The brain is built too, but begins (drawing its first heading at random) only at the ship's first spawn, as a brain made then would.
    private void BuildShip(Player ship)
    {
        ship.Crew?.BuildAhead(BotShipSize);
        if (AddBrain(ship, begin: false) is { } brain) mBuiltBrains[ship] = brain;
    }

    // The listener and the brain, once for a ship new to the pool; null for one that has them.
    private BotAI? AddBrain(Player ship, bool begin)
    {
        if (!mListenedTo.Add(ship)) return null;
        ship.OnShipBroken.AddListener(mShipBroken!);
        var brain = Scene.Instantiate(AITemplate, ship.Transform).GetComponent<BotAI>();
        if (brain == null) return null;
        if (begin) brain.Initialize(ship);
        else brain.Build(ship);
        ship.AIJoystick = brain.Joystick;
        mBrains.Add(brain);
        return brain;
    }

    /// <summary>Spawns a bot tagged <paramref name="tag"/> and, once it can take crew, feeds it up to the amount.</summary>
    public IEnumerator SpawnBot(int crewAmount, string tag) => RentSpawnRoutine().Set(crewAmount, tag);

    /// <summary>Spawns a bot and, once it can take crew, powers it up if the pumper asks for it.</summary>
    public IEnumerator SpawnAndPump() => RentSpawnRoutine().Set(-1, null);

    private SpawnRoutine RentSpawnRoutine() => mSpawnRoutines.Count > 0 ? mSpawnRoutines.Pop() : new SpawnRoutine(this);

    private void OnSpawnedShipBroken(Player ship)
    {
        if (_alreadySpawned.Contains(ship)) ShipBroken(ship);
    }

    public void ShipBroken(Player ship)
    {
        OnBotDied.Invoke(ship);
        // Out of play before it is reset: a break raised again on the way is not answered twice.
        _alreadySpawned.Remove(ship);
        ship.Reset();
        ship.isDead = true;
        ship.SceneObject.SetActive(false);
        if (!ship.CompareTag(Tags.Boss)) return;
        BossBrokenAt = Scene.Time.Time;
        OnBossBroken.Invoke();
        BreakBotShips();
        StartRoutine(OnBossDied());
    }

    public void BreakBotShips()
    {
        Scene.FindAllWithTag(Tags.Bot, mBotObjects);
        for (var i = 0; i < mBotObjects.Count; i++)
        {
            var bot = mBotObjects[i].GetComponent<Player>();
            if (bot != null) ShipBroken(bot);
        }
        mBotObjects.Clear();
    }

    public IEnumerator OnBossDied() => (mBossDiedRoutines.Count > 0 ? mBossDiedRoutines.Pop() : new BossDiedRoutine(this)).Set();

    private void ShowResultsAndNextLevel()
    {
        uiController.ResultsWindow.ShowResults();
        level.levelCount++;
        level.SetValues();
        pointer.SetPointer(false);
        Reset();
    }

    /// <summary>Takes every bot still out of play; each raises <see cref="OnBotDied"/> with an empty crew.</summary>
    public void Reset()
    {
        _isPaused = true;
        for (var i = _alreadySpawned.Count - 1; i >= 0; i--)
        {
            // Earlier removals may have shortened the list under the walk.
            if (i < _alreadySpawned.Count) _alreadySpawned[i].ForceRemove();
        }
        _isPaused = false;
    }

    public void ClearProjectiles()
    {
        Scene.FindAllWithTag(Tags.Projectile, mProjectiles);
        for (var i = 0; i < mProjectiles.Count; i++) mProjectiles[i].SetActive(false);
        mProjectiles.Clear();
    }

    /// <summary>Every bot starts its hunt afresh; a brain off the sea is reset again when it comes back anyway.</summary>
    public void ResetHuntTimers()
    {
        for (var i = 0; i < mBrains.Count; i++) mBrains[i].ResetHuntTimer();
    }

    public void ClearCrew() => _botPumper?.availableCrew.Clear();

    public void AddCrew(int crewAmount)
    {
        if (_botPumper == null || crews.Length == 0) return;
        for (var i = 0; i < crewAmount; i++) _botPumper.AddCrew(crews[Scene.Random.Range(0, crews.Length)]);
    }

    public bool CheckSpawnPossibility() => _alreadySpawned.Count < _maxEnemiesCount;

    private void OnTimerEndsSpawnBoss()
    {
        BossOutAt = Scene.Time.Time;
        SetBoss();
        OnBossOut.Invoke();
        _timer!.OnTimerEnds -= mSpawnBoss;
    }

    private void OnTimerEnds()
    {
        StartRoutine(SpawnAndPump());
        _timer?.Reset();
    }

    private Vector3 SpawnPoint()
    {
        var from = player.Transform.Position;
        while (true)
        {
            var point = Vector3Helper.Random(Scene.Random, _mapMin, _mapMax);
            if (Vector3.Distance(point, from) >= MinDistanceToPlayer) return point;
        }
    }

    /// <summary>
    /// The spawn-and-feed routine as a reusable object: bots spawn all round long, and a fresh iterator
    /// with its closure and wait each time would be garbage by the next frame.
    /// </summary>
    private sealed class SpawnRoutine : IEnumerator
    {
        private readonly BotsSpawner mOwner;
        private readonly WaitUntil mReady;
        private Player? mShip;
        private int mCrewAmount;
        private string? mTag;
        private int mState;

        public SpawnRoutine(BotsSpawner owner)
        {
            mOwner = owner;
            mReady = new WaitUntil(ShipReady);
        }

        public object? Current { get; private set; }

        /// <summary>A tag means a named bot fed a set amount; no tag means an ordinary one the pumper may power up.</summary>
        public SpawnRoutine Set(int crewAmount, string? tag)
        {
            mCrewAmount = crewAmount;
            mTag = tag;
            mState = 0;
            mShip = null;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (mState == 0)
            {
                mState = 1;
                mShip = mOwner.SpawnOne();
                if (mTag != null)
                {
                    mShip.maxShipSize = BotShipSize;
                    mShip.SceneObject.Tag = mTag;
                }
                Current = mReady;
                return true;
            }
            if (mState != 1) return false;
            mState = 2;
            var pumper = mOwner._botPumper;
            // A ship that broke before it was ready is back in the pool: its crew stays queued for the next one.
            if (!mShip!.SceneObject.ActiveSelf) pumper = null;
            if (mTag != null) pumper?.PumpPlayer(mShip!, mCrewAmount);
            else if (pumper != null && pumper.NeedToPowerUp) pumper.Pump(mShip!);
            Current = null;
            mShip = null;
            mOwner.mSpawnRoutines.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        // The wait resumes on a later frame, so the ship may have broken and gone back to the pool meanwhile.
        private bool ShipReady() => mShip!.ReadyForUpgrade || !mShip.SceneObject.ActiveSelf;
    }

    /// <summary>Clears the cannonballs, waits a moment, then shows the results and moves to the next level.</summary>
    private sealed class BossDiedRoutine(BotsSpawner owner) : IEnumerator
    {
        private int mState;

        public object? Current { get; private set; }

        public BossDiedRoutine Set()
        {
            mState = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (mState)
            {
                case 0:
                    mState = 1;
                    owner.ClearProjectiles();
                    Current = owner.mResultsWait;
                    return true;
                case 1:
                    mState = 2;
                    Current = null;
                    owner.ShowResultsAndNextLevel();
                    owner.mBossDiedRoutines.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}
