using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// Opens one named screen over a round a moment after the game loads, for screenshots and layout checks
/// (<c>--show NAME</c>): the start screen and the controls card as they stand, every other screen over a
/// round just started (the victory window over a battle-royale round). The pause screen is the host's, so
/// the host hands in how to pause.
/// </summary>
public sealed class ScreenShow : Component
{
    public const string StartScreen = "start";
    public const string HowTo = "howto";
    public const string Settings = "settings";
    public const string Pause = "pause";
    public const string Results = "results";
    public const string Congratulations = "congratulations";
    public const string Revive = "revive";
    public const string Defeat = "defeat";
    public const string Victory = "victory";
    public const string Rate = "rate";

    /// <summary>Frames of the round before its screen opens: the ship is afloat and the HUD has settled.</summary>
    public const int RoundFrames = 30;

    /// <summary>Every name <see cref="Open"/> knows; each settings page is "settings-" and the page's name.</summary>
    public static readonly string[] Names =
    [
        StartScreen, HowTo, Settings, .. SettingsPageShows(), Pause, Results,
        Congratulations, Revive, Defeat, Victory, Rate,
    ];

    private static string[] SettingsPageShows()
    {
        var names = new string[SettingsScreen.PageNames.Length];
        for (var i = 0; i < names.Length; i++) names[i] = Settings + "-" + SettingsScreen.PageNames[i].ToLowerInvariant();
        return names;
    }

    public string Screen = StartScreen;
    public Action? PauseGame;
    private int mFrames;
    private bool mDone;

    /// <summary>Makes the show of <paramref name="screen"/> part of <paramref name="scene"/>; the round it needs starts at the first frame.</summary>
    public static ScreenShow Open(Scene scene, string screen, Action? pause)
    {
        if (Array.IndexOf(Names, screen) < 0) throw new ArgumentException($"No screen is called '{screen}'.", nameof(screen));
        var show = scene.CreateObject(nameof(ScreenShow)).AddComponent(new ScreenShow { Screen = screen, PauseGame = pause });
        if (screen is StartScreen or HowTo) return show;
        if (screen == Victory)
        {
            if (scene.FindFirst<RoyaleStartShortcut>() is { } royale) royale.StartAtOnce = true;
        }
        else if (scene.FindFirst<RoundStartShortcut>() is { } usual) usual.StartAtOnce = true;
        return show;
    }

    /// <summary>Whether the named screen is up by now.</summary>
    public bool Done => mDone;

    protected override void Update()
    {
        if (mDone) return;
        mFrames++;
        var hint = Scene.FindFirst<ControlsHint>();
        if (Screen != HowTo && hint is { IsShown: true }) hint.Withdraw();
        if (Screen is StartScreen or HowTo)
        {
            if (Screen == HowTo && hint is { IsShown: false }) hint.Show();
            mDone = true;
            return;
        }
        if (mFrames == RoundFrames)
        {
            OpenOverRound();
            // The pause and the settings stop the scene, and this with it: they are up already.
            mDone = Screen != Defeat;
        }
        else if (mFrames == RoundFrames + 1 && Screen == Defeat)
        {
            Scene.FindFirst<ReviveWindow>()?.OnClick_NoThanks();
            mDone = true;
        }
    }

    private void OpenOverRound()
    {
        var main = Scene.FindFirst<Main>();
        switch (Screen)
        {
            case Pause: PauseGame?.Invoke(); break;
            case Results: Scene.FindFirst<ResultsWindow>()?.ShowResults(); break;
            case Congratulations:
                // The results load the world count before a world's end opens this panel; shown alone, it does so itself.
                if (Scene.FindFirst<ResultsWindow>() is { } results)
                {
                    results.level.LoadLevelCount();
                    results.ToggleCongrats(true);
                }
                break;
            case Revive or Defeat: main?.Player.ForceRemove(); break;
            case Victory: Scene.FindFirst<RoyaleVictoryWindow>()?.Show(); break;
            case Rate: Scene.FindFirst<RateMe>()?.DisplayPanel(); break;
            default:
                // "settings" is the first page; "settings-NAME" the page of that name.
                var page = Array.IndexOf(Names, Screen) - Array.IndexOf(Names, Settings) - 1;
                SettingsScreen.Open(Scene).ShowPage(Math.Max(0, page));
                break;
        }
    }
}
