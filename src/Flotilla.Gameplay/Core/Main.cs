using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// Holds one game together from the scene's load to its reload: builds the save storage and loads the
/// player record, generates the playground and keeps its map box, then runs the flows of a round. Its
/// only per-frame work is building the ships ahead once on the start screen; the scene's wiring calls
/// its operations.
/// </summary>
public sealed class Main : Component
{
    public const int MapHeight = 63;
    public const int MapWidth = 63;

    /// <summary>The arena with its frame of border cells, centred on the origin as the playground is laid out.</summary>
    public static Bounds2D ArenaWithFrame()
    {
        float west = -(MapWidth / 2), south = -(MapHeight / 2);
        return new Bounds2D(new Vector2(west, south), new Vector2(west + MapWidth, south + MapHeight));
    }
    public const int CrewCountAfterRevive = 25;
    public const string SessionsCountKey = "SessionsCount";
    private const int CrewCountOfBiggerStart = 25;
    private const int CrewCountOfSizeUp = 15;
    private const int UsualMaxEnemies = 45;
    private const int BattleRoyaleMaxEnemies = 20;

    /// <summary>Seconds from a level's start to its boss.</summary>
    public const float BossCountDown = 15f;
    public const string RoundPlayedEvent = "round_played";

    // A battle royale has no levels: its lost round is told apart in the log.
    private bool mBattleRoyale;
    private bool mRestartPending;

    public readonly SceneEvent OnGameLoaded = new();
    public PlayerState PlayerState = null!;
    public Player Player = null!;
    public Levels level = null!;
    public CollectableCrew[] crews = [];
    public ResultsWindow results = null!;
    public int ScorePerCrewCaught;
    public int ScorePerEnemyShipBroken;
    public int MoneyPerEnemyShipBroken;

    /// <summary>The run's counts, kept for the run report.</summary>
    public RoundTally Tally = null!;

    /// <summary>Just before the scene reloads.</summary>
    public readonly SceneEvent OnRestart = new();

    /// <summary>Score added, with the amount; the HUD's score listens.</summary>
    public readonly SceneEvent<int> OnScoreAdded = new();

    /// <summary>Game overs so far; read from the preference store by every new scene.</summary>
    public static int SessionsCount;

    // The parts it drives, handed in by the wiring.
    public BotsSpawner _botsSpawner = null!;
    public PlaygroundGenerator _playgroundGenerator = null!;
    public UpgradesGenerator _upgradesGenerator = null!;
    public ObstaclesGenerator _obstaclesGenerator = null!;
    public BoostersGenerator _boostersGenerator = null!;
    public PauseDetector _pauseDetector = null!;
    public RoyaleStanding _standing = null!;
    public BattleRoyaleMode _battleRoyaleMode = null!;
    public EventAnalytics EventAnalytics = null!;
    public AppEventsAnalytics AppEvents = null!;
    private Vector3 mMapMin;
    private Vector3 mMapMax;
    private BotPumper? mBotPumper;
    private ServiceStorage mServiceStorage = null!;
    private readonly List<CollectableCrew> mReleasedCrew = new();

    public Vector3 MapMin => mMapMin;

    public Vector3 MapMax => mMapMax;

    public BotPumper? BotPumper => mBotPumper;

    protected override void Awake()
    {
        // Queries see the world as the last physics step left it, and one collision record serves every callback.
        Scene.Physics.AutoSyncTransforms = false;
        Scene.Physics.ReuseCollisionCallbacks = true;
        BuildStorage();
        _playgroundGenerator.Generate(MapWidth, MapHeight);
        mMapMin = _playgroundGenerator.GetMinVector();
        mMapMax = _playgroundGenerator.GetMaxVector();
        SessionsCount = Scene.Preferences.GetInt(SessionsCountKey, 0);
    }

    protected override void Start()
    {
        Scene.Time.TimeScale = 1f;
        PlayerState.Reset();
        Player.StopMoving();
        OnGameLoaded.Invoke();
    }

    /// <summary>
    /// Updates after the load at which the start screen builds a usual round's ships ahead: late enough
    /// that the first frame is drawn first, early enough that a press rarely beats it (a press that does
    /// builds them itself). Counted in frames, so a replay builds them in the same frame. Only the usual
    /// count: more idle ships in the pool would change which ship a usual round hands out after a break,
    /// so the round would no longer play as one built at its press; a bigger battle-royale field builds
    /// the few ships it lacks at its own press.
    /// </summary>
    public int BuildAheadAfterFrames = 20;
    private int mFramesSinceLoad;
    private int mBuiltAheadFor;

    // The one per-frame duty: the build ahead, once, on the start screen.
    protected override void Update()
    {
        if (mBuiltAheadFor > 0 || ++mFramesSinceLoad < BuildAheadAfterFrames) return;
        BuildShipsAhead(_botsSpawner.MostShipsOfALevel());
    }

    /// <summary>
    /// A round's ships are built up to their caps, with every gun's cannonballs, before it starts: the
    /// round itself then builds none, and the collector never stops it. The frame counts as set-up.
    /// Asking again for as many bots or fewer does nothing; a field bigger than a level's (a bench's)
    /// asks for its own count of bots again.
    /// </summary>
    public void BuildShipsAhead(int bots)
    {
        if (bots <= mBuiltAheadFor) return;
        mBuiltAheadFor = bots;
        Scene.NoteSetup();
        Player.Crew?.BuildAhead(CrewSlots.Length);
        _botsSpawner.BuildAhead(bots);
        Player.Crew?.EndBuildAhead();
        mBuilders.Clear();
        Scene.FindAll(mBuilders);
        for (var i = 0; i < mBuilders.Count; i++) mBuilders[i].BuildAhead();
        mBuilders.Clear();
        // Room in the physics for every collider the scene now holds live at once, cannonballs and all.
        mColliders.Clear();
        Scene.FindAll(mColliders, includeInactive: true);
        Scene.Physics.Reserve(mColliders.Count + ColliderMargin);
        mColliders.Clear();
    }

    private const int ColliderMargin = 512;
    private readonly List<Collider2D> mColliders = new();
    private readonly List<IBuildsAhead> mBuilders = new();

    public void StartGame()
    {
        // A round's start lays out its field (pick-ups, bots, the boss's timer): a set-up frame, as the build ahead is.
        Scene.NoteSetup();
        BuildShipsAhead(_botsSpawner.MostShipsOfALevel());
        mBotPumper = new BotPumper();
        mBotPumper.Reset();
        _upgradesGenerator.Initialize(mMapMin, mMapMax);
        _upgradesGenerator.SetBotPumper(mBotPumper);
        _upgradesGenerator.Generate();
        _botsSpawner.Initialize(mMapMin, mMapMax, UsualMaxEnemies);
        _botsSpawner.SetBotPumper(mBotPumper);
        _botsSpawner.ResetLevel();
        _botsSpawner.SetLevel();
        Player.maxShipSize = level.GetPlayerMaxShipSize();
        StartSize(level.GetPlayerStartingShipSize());
        Player.ContinueMoving();
        _botsSpawner.SetBots();
        _botsSpawner.SpawnBoss(BossCountDown);
        EventAnalytics.SendLevelStartEvent(level.levelCount);
        AppEvents.SendEvent(RoundPlayedEvent);
    }

    /// <summary>
    /// Lays out the battle-royale field (rocks, every pick-up on the map and none to a reserve, boosters),
    /// puts the whole field of bots out at once and runs the storm.
    /// </summary>
    public void StartBattleRoyale()
    {
        mBattleRoyale = true;
        Scene.NoteSetup();
        BuildShipsAhead(BattleRoyaleMaxEnemies);
        _obstaclesGenerator.Initialize(mMapMin, mMapMax);
        _obstaclesGenerator.Generate();
        _upgradesGenerator.Initialize(mMapMin, mMapMax);
        _upgradesGenerator.SetBotPumper(null);
        _upgradesGenerator.Generate();
        _boostersGenerator.Initialize(mMapMin, mMapMax);
        _boostersGenerator.Generate();
        SpawnBattleRoyaleBots();
        _battleRoyaleMode.Init();
        _battleRoyaleMode.Run();
        Player.ContinueMoving();
    }

    /// <summary>The battle royale's field of bots: the spawner set up for 20 and all 20 spawned at once.</summary>
    private void SpawnBattleRoyaleBots()
    {
        _botsSpawner.Initialize(mMapMin, mMapMax, BattleRoyaleMaxEnemies);
        _botsSpawner.SpawnAll();
        _standing.Begin(_botsSpawner.AlreadySpawned.Count);
    }

    public void StartBigger()
    {
        StartGame();
        StartSize(CrewCountOfBiggerStart);
    }

    /// <summary>
    /// Queues <paramref name="amount"/> random crew kinds, then grants the ship up to as many from the head
    /// of the reserve; without a pumper there is nothing to queue or grant.
    /// </summary>
    public void StartSize(int amount)
    {
        AddCrew(amount);
        if (mBotPumper != null) mBotPumper.PumpPlayer(Player, amount);
    }

    public void AddCrew(int crewAmount)
    {
        if (mBotPumper == null) return;
        for (var i = 0; i < crewAmount; i++) mBotPumper.AddCrew(RandomCrewKind());
    }

    /// <summary>A crew kind drawn from the simulation's random source, every kind as likely.</summary>
    private CollectableCrew RandomCrewKind() => crews[Scene.Random.Range(0, crews.Length)];

    public void SizeUp()
    {
        if (mBotPumper != null) mBotPumper.PumpPlayer(Player, CrewCountOfSizeUp);
    }

    public void Revive()
    {
        Scene.Time.TimeScale = 1f;
        Player.SceneObject.SetActive(true);
        Player.ResetPosition();
        results.isPlayerDead = false;
        // A battle royale has no reserve to queue the revive's crew in: they go straight to the ship.
        if (mBattleRoyale) GrantRandomCrew(CrewCountAfterRevive);
        else StartSize(CrewCountAfterRevive);
        Scene.Log.Write($"Revived: the ship sails on with {Player.GetPlayerPower()} crew.");
    }

    /// <summary>Gives the ship <paramref name="amount"/> crew of random kinds, drawn as <see cref="AddCrew"/> draws them.</summary>
    private void GrantRandomCrew(int amount)
    {
        if (crews.Length == 0) return;
        for (var i = 0; i < amount; i++) Player.Upgrade(RandomCrewKind());
    }

    public void GameOver()
    {
        LogRoundLost();
        // While the ship is still active: its grid empties itself once it is switched off.
        ReleaseCrew(Player);
        Player.SceneObject.SetActive(false);
        _botsSpawner.ClearProjectiles();
        _botsSpawner.ResetHuntTimers();
        // A battle royale reads no level settings: losing one leaves the usual mode's stored sizes as they are.
        if (mBattleRoyale) results.SetPlayer(true);
        else results.OnPlayerDied();
        // The events manager adds to the same key: go on from what is stored, never from an older copy.
        SessionsCount = Scene.Preferences.GetInt(SessionsCountKey, 0) + 1;
        Scene.Preferences.SetInt(SessionsCountKey, SessionsCount);
    }

    /// <summary>A restart is asked for and waits for the frame's end; the reload builds a new Main without it.</summary>
    public bool RestartPending => mRestartPending;

    /// <summary>
    /// Rebuilds the scene at the end of the frame; the data assets carry over. Once: a click and a key may
    /// both answer in the frame before the reload.
    /// </summary>
    public void RestartGame()
    {
        if (mRestartPending) return;
        mRestartPending = true;
        OnRestart.Invoke();
        Scene.Reload();
        AppEvents.SendEvent(RoundPlayedEvent);
    }

    public void AddScore(int value)
    {
        PlayerState.AddScore(value);
        OnScoreAdded.Invoke(value);
    }

    /// <summary>A crew pick-up taken by the player's ship.</summary>
    public void CrewCaught(CollectableCrew crew) => AddScore(ScorePerCrewCaught);

    /// <summary>An enemy hull broken by the player's cannonballs: score and money.</summary>
    public void EnemyShipBroken()
    {
        AddScore(ScorePerEnemyShipBroken);
        PlayerState.AddMoney(MoneyPerEnemyShipBroken);
    }

    /// <summary>
    /// Writes the player record and flushes the preference store, so the level keys written since are
    /// on disk too: a lost round, a level won or a world finished is never lost with a crash.
    /// </summary>
    public void SaveProgress()
    {
        mServiceStorage.Save();
    }

    public void PlayerCrewUpgraded(Crew crew)
    {
        var count = crew.Count();
        if (mBotPumper != null) mBotPumper.CurrentPlayerPower = count;
        AppEvents.SendShipCountEvent(count);
    }

    private void LogRoundLost()
    {
        if (mBattleRoyale)
        {
            Scene.Log.Write($"Battle royale: the ship broke; score {PlayerState.CurrentScore}.");
            return;
        }
        var number = level.levelCount + 1;
        var seconds = _botsSpawner.LevelSeconds;
        Scene.Log.Write($"Round lost on level {number}, {seconds:F1} s into it; score {PlayerState.CurrentScore}.");
    }

    private void ReleaseCrew(Player player)
    {
        player.CopyCrewTo(mReleasedCrew);
        ReleaseCrew(mReleasedCrew, player.PlayerTransform.Position);
        mReleasedCrew.Clear();
    }

    private void ReleaseCrew(List<CollectableCrew> crews, Vector3 position)
    {
        for (var i = 0; i < crews.Count; i++)
        {
            if (_upgradesGenerator.CurrentUpgradesCount < _upgradesGenerator.MaxUpgradesCount)
                _upgradesGenerator.GenerateAtPosition(crews[i], position);
        }
    }

    private void BuildStorage()
    {
        var storage = new PreferenceStorage(Scene.Preferences, Scene.Log);
        mServiceStorage = new ServiceStorage(_pauseDetector);
        mServiceStorage.Add(StorageItem<PlayerModel>.Prepare(PlayerState, storage));
        mServiceStorage.Initialize();
    }
}
