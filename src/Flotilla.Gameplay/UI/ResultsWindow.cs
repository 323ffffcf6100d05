using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// What the player sees between levels: the world numbers, the progress dots over a fill bar, the
/// ship's power, the crew taken in the level and the score, and the way on. It also carries the
/// level-to-level rules: the cap grows by 10 a level, and finishing a world raises the saved cap and
/// carries the ship's size into the next world. A lost ship hides it and carries nothing over.
/// </summary>
public sealed class ResultsWindow : Component, ISizeUpReward
{
    public const string WinPlacement = "win";

    public const float DotFillStep = 0.2f;
    public const int CapRaisePerLevel = 10;

    public Player player = null!;
    public Levels level = null!;
    public BotsSpawner botsSpawner = null!;
    public BossTimer timer = null!;
    public UpgradesGenerator upgrades = null!;
    public Image progressFill = null!;
    public Hud.CurrentScore currentScore = null!;
    public Main main = null!;
    public SceneObject resultsWindowObj = null!;
    public SceneObject congratsWindowObj = null!;
    public Text currentLevelText = null!;
    public Text nextLevelText = null!;
    public Text scoreText = null!;
    public Text powerText = null!;
    public Text crewText = null!;
    public Text currentSizeText = null!;
    public Text currentWorldText = null!;
    public Button nextBtn = null!;
    public Button watchBtn = null!;
    public Button continueBtn = null!;
    public Dot[] dots = [];
    public VideoButton watchLook = null!;
    public EventAnalytics EventAnalytics = null!;
    public InterstitialsManager Interstitials = null!;
    public AdvertisementManager Adverts = null!;

    public bool isPlayerDead;
    public int currentLevel;
    public int nextLevel;
    public int upgradeCounter;

    /// <summary>A level won: the results are up.</summary>
    public readonly SceneEvent OnLevelWon = new();

    /// <summary>The last level's Next: the saved cap and starting size have been raised.</summary>
    public readonly SceneEvent OnWorldFinished = new();

    /// <summary>Continue: the world number has been raised, just before the scene reloads.</summary>
    public readonly SceneEvent OnWorldCountRaised = new();

    protected override void Start()
    {
        nextBtn.OnClick.AddListener(OnClickNext);
        continueBtn.OnClick.AddListener(OnClickContinue);
        watchBtn.OnClick.AddListener(OnClickWatch);
    }

    protected override void Update()
    {
        if (!isPlayerDead) return;
        resultsWindowObj.SetActive(false);
        congratsWindowObj.SetActive(false);
    }

    public void ShowResults()
    {
        Scene.Log.Write("Showed Results Screen");
        level.LoadLevelCount();
        LogLevelWon(level);
        currentLevel = level.worldCount;
        nextLevel = level.worldCount + 1;
        currentLevelText.SetValue(currentLevel);
        nextLevelText.SetValue(nextLevel);
        powerText.SetValue(player.GetPlayerPower());
        crewText.SetValue(upgradeCounter);
        scoreText.SetValue(currentScore.mCurrentScore);
        ToggleResults(true);
        player.StopMoving();
        FillDots();
        if (level.levelCount >= level.levels.Length)
        {
            watchBtn.Interactable = false;
            watchLook.HoldOff();
        }
        EventAnalytics.SendLevelFinishEvent(WinPlacement, level.levelCount);
        Scene.UI.Focus(nextBtn);
        OnLevelWon.Invoke();
    }

    public void OnClickNext()
    {
        if (level.levelCount < level.levels.Length)
        {
            NextLevel();
            Interstitials.TryShowInterstitial(WinPlacement);
            EventAnalytics.SendLevelStartEvent(level.levelCount);
            return;
        }
        ToggleResults(false);
        ToggleCongrats(true);
        OnFinishedWorlds();
        Interstitials.TryShowInterstitial(WinPlacement);
    }

    public void OnClickWatch() => Adverts.ShowRewardedAdToSizeUp();

    /// <summary>Once: a click and Enter may both answer in the frame before the reload, and a second would skip a world.</summary>
    public void OnClickContinue()
    {
        if (main.RestartPending) return;
        level.AddWorldCount();
        OnWorldCountRaised.Invoke();
        main.RestartGame();
    }

    /// <summary>A watched size-up video: on to the next level with up to 15 crew from the reserve.</summary>
    public void WatchReward()
    {
        NextLevel();
        main.SizeUp();
        EventAnalytics.SendLevelStartEvent(level.levelCount);
    }

    public void OnPlayerDied()
    {
        level.startingShipSize = 0;
        level.SaveStartingShipSize();
        isPlayerDead = true;
    }

    public void SetPlayer(bool value) => isPlayerDead = value;

    public void NextLevel()
    {
        player.maxShipSize += CapRaisePerLevel;
        upgradeCounter = 0;
        botsSpawner.SetLevel();
        botsSpawner.SetBots();
        botsSpawner.SpawnBoss(Main.BossCountDown);
        player.ContinueMoving();
        timer.Reset();
        upgrades.Reset();
        ToggleResults(false);
    }

    public void OnFinishedWorlds()
    {
        var cap = level.maxShipSize + CapRaisePerLevel;
        player.maxShipSize = cap;
        level.maxShipSize = cap;
        level.SaveMaxShipSize();
        level.startingShipSize = Math.Min(player.GetPlayerPower(), cap);
        level.SaveStartingShipSize();
        Scene.Log.Write($"World {level.worldCount} finished: the ship's cap is now {cap}, the next world starts with {level.startingShipSize} crew.");
        OnWorldFinished.Invoke();
    }

    public void ToggleResults(bool value) => resultsWindowObj.SetActive(value);

    public void ToggleCongrats(bool value)
    {
        currentWorldText.Value = CurrentWorldText(level.worldCount);
        currentSizeText.SetValue(level.maxShipSize);
        congratsWindowObj.SetActive(value);
        if (value) Scene.UI.Focus(continueBtn);
    }

    public void AddProgress(float amount)
    {
        progressFill.FillAmount += amount;
    }

    public void AddUpgradeCount() => upgradeCounter++;

    public void OnFinishedLevels()
    {
        player.maxShipSize += CapRaisePerLevel;
    }

    /// <summary>1st, 2nd, 3rd, and "th" for every other number: 11th, 21th, 0th.</summary>
    public static string CurrentWorldText(int world) => world switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => $"{world}th",
    };

    /// <summary>Which level fell, when its boss came out and how long it held: where a run's time goes.</summary>
    private void LogLevelWon(Levels levels)
    {
        var score = main.PlayerState.CurrentScore;
        var power = player.GetPlayerPower();
        var boss = "";
        if (!double.IsNaN(botsSpawner.BossBrokenAt))
        {
            var start = botsSpawner.LevelStartedAt;
            boss = $" in {botsSpawner.BossBrokenAt - start:F1} s (the boss out at {botsSpawner.BossOutAt - start:F1} s, broken {botsSpawner.BossBrokenAt - botsSpawner.BossOutAt:F1} s later)";
        }
        Scene.Log.Write($"Level {levels.levelCount + 1} of world {levels.worldCount} won{boss}; score {score}, {power} crew.");
    }

    private void FillDots()
    {
        progressFill.FillAmount = 0f;
        for (var i = 0; i < dots.Length; i++) dots[i].ResetFill();
        for (var i = 0; i < level.levelCount; i++)
        {
            AddProgress(DotFillStep);
            if (i >= dots.Length) break;
            dots[i].SetFill();
        }
    }
}
