using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// Holds one game together from the scene's load to its reload: builds the save storage and loads the
/// player record, generates the playground and keeps its map box, then runs the flows of a round. It
/// has no per-frame work; the scene's wiring calls its operations.
/// </summary>
public sealed class Main : Component
{
    public const int MapHeight = 63;
    public const int MapWidth = 63;
    public const int CrewCountAfterRevive = 25;
    public const string SessionsCountKey = "SessionsCount";
    private const int CrewCountOfBiggerStart = 25;
    private const int CrewCountOfSizeUp = 15;

    public readonly SceneEvent OnGameLoaded = new();
    public PlayerState? PlayerState;
    public Player? Player;
    public Levels? level;
    public CollectableCrew[] crews = [];

    /// <summary>Game overs so far; read from the preference store by every new scene.</summary>
    public static int SessionsCount;

    private PlaygroundGenerator? _playgroundGenerator;
    private UpgradesGenerator? _upgradesGenerator;
    private ObstaclesGenerator? _obstaclesGenerator;
    private BoostersGenerator? _boostersGenerator;
    private PauseDetector? _pauseDetector;
    private Vector3 mMapMin;
    private Vector3 mMapMax;
    private BotPumper? mBotPumper;

    public Vector3 MapMin => mMapMin;

    public Vector3 MapMax => mMapMax;

    public BotPumper? BotPumper => mBotPumper;

    protected override void Awake()
    {
        // Queries see the world as the last physics step left it, and one collision record serves every callback.
        Scene.Physics.AutoSyncTransforms = false;
        Scene.Physics.ReuseCollisionCallbacks = true;
        _pauseDetector = GetComponent<PauseDetector>();
        _playgroundGenerator = Scene.FindFirst<PlaygroundGenerator>();
        _upgradesGenerator = Scene.FindFirst<UpgradesGenerator>();
        _obstaclesGenerator = Scene.FindFirst<ObstaclesGenerator>();
        _boostersGenerator = Scene.FindFirst<BoostersGenerator>();
        BuildStorage();
        if (_playgroundGenerator != null)
        {
            _playgroundGenerator.Generate(MapWidth, MapHeight);
            mMapMin = _playgroundGenerator.GetMinVector();
            mMapMax = _playgroundGenerator.GetMaxVector();
        }
        SessionsCount = Scene.Preferences.GetInt(SessionsCountKey, 0);
    }

    protected override void Start()
    {
        Scene.Time.TimeScale = 1f;
        PlayerState?.Reset();
        Player?.StopMoving();
        OnGameLoaded.Invoke();
    }

    public void StartGame()
    {
        mBotPumper = new BotPumper();
        mBotPumper.Reset();
        if (_upgradesGenerator != null)
        {
            _upgradesGenerator.Initialize(mMapMin, mMapMax);
            _upgradesGenerator.SetBotPumper(mBotPumper);
            _upgradesGenerator.Generate();
        }
        if (Player == null || level == null) return;
        Player.maxShipSize = level.GetPlayerMaxShipSize();
        StartSize(level.GetPlayerStartingShipSize());
        Player.ContinueMoving();
    }

    /// <summary>
    /// Lays out the battle-royale field (rocks, every pick-up on the map and none to a reserve, boosters),
    /// puts the whole field of bots out at once and runs the storm.
    /// </summary>
    public void StartBattleRoyale()
    {
        if (_obstaclesGenerator != null)
        {
            _obstaclesGenerator.Initialize(mMapMin, mMapMax);
            _obstaclesGenerator.Generate();
        }
        if (_upgradesGenerator != null)
        {
            _upgradesGenerator.Initialize(mMapMin, mMapMax);
            _upgradesGenerator.SetBotPumper(null);
            _upgradesGenerator.Generate();
        }
        if (_boostersGenerator != null)
        {
            _boostersGenerator.Initialize(mMapMin, mMapMax);
            _boostersGenerator.Generate();
        }
        SpawnBattleRoyaleBots();
        var mode = GetComponentInChildren<BattleRoyaleMode>();
        if (mode != null)
        {
            mode.Init();
            mode.Run();
        }
        Player?.ContinueMoving();
    }

    /// <summary>The battle royale's field of bots: the spawner set up for 20 and all 20 spawned at once. Empty until the spawner exists.</summary>
    private void SpawnBattleRoyaleBots()
    {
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
        if (mBotPumper != null && Player != null) mBotPumper.PumpPlayer(Player, amount);
    }

    public void AddCrew(int crewAmount)
    {
        if (mBotPumper == null || crews.Length == 0) return;
        for (var i = 0; i < crewAmount; i++) mBotPumper.AddCrew(crews[Scene.Random.Range(0, crews.Length)]);
    }

    public void SizeUp()
    {
        if (mBotPumper != null && Player != null) mBotPumper.PumpPlayer(Player, CrewCountOfSizeUp);
    }

    public void Revive()
    {
        Scene.Time.TimeScale = 1f;
        if (Player == null) return;
        Player.SceneObject.SetActive(true);
        Player.ResetPosition();
        StartSize(CrewCountAfterRevive);
    }

    public void GameOver()
    {
        if (Player != null)
        {
            // While the ship is still active: its grid empties itself once it is switched off.
            ReleaseCrew(Player);
            Player.SceneObject.SetActive(false);
        }
        SessionsCount++;
        Scene.Preferences.SetInt(SessionsCountKey, SessionsCount);
    }

    /// <summary>Rebuilds the scene at the end of the frame; the data assets carry over.</summary>
    public void RestartGame() => Scene.Reload();

    public void AddScore(int value) => PlayerState?.AddScore(value);

    public void PlayerCrewUpgraded(Crew crew)
    {
        if (mBotPumper != null) mBotPumper.CurrentPlayerPower = crew.Count();
    }

    private void ReleaseCrew(Player player) => ReleaseCrew(player.GetCrew(), player.PlayerTransform.Position);

    private void ReleaseCrew(List<CollectableCrew> crews, Vector3 position)
    {
        if (_upgradesGenerator == null) return;
        for (var i = 0; i < crews.Count; i++)
        {
            if (_upgradesGenerator.CurrentUpgradesCount < _upgradesGenerator.MaxUpgradesCount)
                _upgradesGenerator.GenerateAtPosition(crews[i], position);
        }
    }

    private void BuildStorage()
    {
        if (_pauseDetector == null || PlayerState == null) return;
        var storage = new PreferenceStorage(Scene.Preferences, Scene.Log);
        var serviceStorage = new ServiceStorage(_pauseDetector);
        serviceStorage.Add(StorageItem<PlayerModel>.Prepare(PlayerState, storage));
        serviceStorage.Initialize();
    }
}
