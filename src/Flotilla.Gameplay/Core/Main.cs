using System.Numerics;
using Flotilla.Engine.Scenes;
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

    public readonly SceneEvent OnGameLoaded = new();
    public PlayerState? PlayerState;
    public Levels? level;

    /// <summary>Game overs so far; read from the preference store by every new scene.</summary>
    public static int SessionsCount;

    private PlaygroundGenerator? _playgroundGenerator;
    private PauseDetector? _pauseDetector;
    private Vector3 mMapMin;
    private Vector3 mMapMax;

    public Vector3 MapMin => mMapMin;

    public Vector3 MapMax => mMapMax;

    protected override void Awake()
    {
        // Queries see the world as the last physics step left it, and one collision record serves every callback.
        Scene.Physics.AutoSyncTransforms = false;
        Scene.Physics.ReuseCollisionCallbacks = true;
        _pauseDetector = GetComponent<PauseDetector>();
        _playgroundGenerator = Scene.FindFirst<PlaygroundGenerator>();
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
        OnGameLoaded.Invoke();
    }

    public void StartGame()
    {
    }

    public void StartBattleRoyale()
    {
    }

    public void StartBigger() => StartGame();

    public void Revive() => Scene.Time.TimeScale = 1f;

    public void GameOver()
    {
        SessionsCount++;
        Scene.Preferences.SetInt(SessionsCountKey, SessionsCount);
    }

    /// <summary>Rebuilds the scene at the end of the frame; the data assets carry over.</summary>
    public void RestartGame() => Scene.Reload();

    public void AddScore(int value) => PlayerState?.AddScore(value);

    private void BuildStorage()
    {
        if (_pauseDetector == null || PlayerState == null) return;
        var storage = new PreferenceStorage(Scene.Preferences, Scene.Log);
        var serviceStorage = new ServiceStorage(_pauseDetector);
        serviceStorage.Add(StorageItem<PlayerModel>.Prepare(PlayerState, storage));
        serviceStorage.Initialize();
    }
}
