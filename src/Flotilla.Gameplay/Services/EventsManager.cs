using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Services;

/// <summary>
/// End-of-game reporting of the game scene and the stored count of finished games: the first win, loss
/// or game over of a scene is reported, and later ones in the same scene are not.
/// </summary>
public sealed class EventsManager : Component
{
    // The game controller counts game overs under the same key.
    public const string SessionsCountKey = Main.SessionsCountKey;

    public static EventsManager? instance;

    public bool hasGameEnded;
    public bool hasGameStarted;
    public int sessionsCount;

    public AppEventsAnalytics AppEvents = null!;
    public AnalyticsManager Analytics = null!;

    public readonly SceneEvent OnGameStart = new();
    public readonly SceneEvent OnWinGame = new();
    public readonly SceneEvent OnLoseGame = new();
    public readonly SceneEvent OnGameEnd = new();

    public void StartGame()
    {
        OnGameStart.Invoke();
        hasGameStarted = true;
    }

    public void Win()
    {
        OnWinGame.Invoke();
        AnalyticsSendEvent("win");
    }

    public void Lose()
    {
        OnLoseGame.Invoke();
        AnalyticsSendEvent("lose");
    }

    public void GameOver()
    {
        OnGameEnd.Invoke();
        AnalyticsSendEvent("lose");
    }

    public void AnalyticsSendEvent(string placement)
    {
        if (hasGameEnded) return;
        hasGameEnded = true;
        AppEvents.SendEvent(placement);
        IncrementSessions();
        Scene.Log.Write("Sent Events for Analytics.");
    }

    public void IncrementSessions()
    {
        // The game controller adds its game overs under the same key: go on from what is stored now.
        sessionsCount = Scene.Preferences.GetInt(SessionsCountKey, 0) + 1;
        Scene.Preferences.SetInt(SessionsCountKey, sessionsCount);
        Analytics.SendEvent("roundsPlayed", false);
        AppEvents.SendEvent("roundsPlayed", sessionsCount);
        Scene.Log.Write("Session Count: " + sessionsCount);
    }

    protected override void Awake()
    {
        instance = this;
        sessionsCount = Scene.Preferences.GetInt(SessionsCountKey, 0);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
