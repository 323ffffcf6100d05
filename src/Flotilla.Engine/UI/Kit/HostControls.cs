using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI.Kit;

/// <summary>
/// The controls every way of running the game shares, read from the frame's input before the scene steps:
/// the pause key (Esc unless rebound) and gamepad Start show and hide the pause screen; Esc (whatever key
/// pauses), the pause key and gamepad B back out of the settings screen, and Esc and B out of the pause
/// screen's question; while a key binding waits for
/// its key, every key is the binding's and only B backs out. A key or click that closes a screen over the
/// running game is used up here, so the game never sees it as a press.
/// </summary>
public sealed class HostControls
{
    private readonly Scene _scene;
    private SettingsScreen? _settings;
    private bool _usePresses;

    public HostControls(Scene scene)
    {
        _scene = scene;
        Pause = PauseScreen.Create(scene);
        Pause.Resume.OnClick.AddListener(() => scene.Log.Write("Host: resumed."));
        Pause.QuitChosen.AddListener(() => QuitRequested = true);
    }

    public PauseScreen Pause { get; }

    /// <summary>The pause screen's Quit was pressed and the question it asks answered yes; the host closes the app.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>A key binding is waiting for its key this frame: the window's own keys (fullscreen, screenshot) wait too.</summary>
    public bool IsCapturingKey => Settings is { IsCapturingKey: true };

    /// <summary>The settings screen, once a player has opened it; until then it is not shown.</summary>
    private SettingsScreen? Settings => _settings ??= SettingsScreen.Existing(_scene);

    /// <summary>No press of the next frame reaches the game (the window was just brought back, say).</summary>
    public void UsePresses() => _usePresses = true;

    public void Run(InputState input)
    {
        Decide(input);
        if (!_usePresses) return;
        _usePresses = false;
        input.UsePresses();
    }

    private void Decide(InputState input)
    {
        var pausePressed = input.WasActionPressed(input.Bindings.Pause) || input.WasGamepadButtonPressed(GamepadButton.Start);
        var back = pausePressed || input.WasKeyPressed(Key.Escape);
        var padBack = input.WasGamepadButtonPressed(GamepadButton.B);
        // Nothing of these pressed, nothing to decide: most frames end here.
        if (!back && !padBack) return;
        var settings = Settings;
        if (settings is { IsCapturingKey: true })
        {
            if (padBack) settings.GoBack();
            return;
        }
        if (settings is { IsShown: true })
        {
            CloseSettings(settings);
            return;
        }
        // Esc or B over the pause screen's question answers no; a pause key of its own, or Start, still resumes.
        if (Pause.IsAsking && (input.WasKeyPressed(Key.Escape) || padBack))
        {
            Pause.CancelQuestion();
            return;
        }
        if (pausePressed || (back && Pause.IsShown)) SetPaused(!Pause.IsShown);
    }

    private void CloseSettings(SettingsScreen settings)
    {
        settings.GoBack();
        // The key that closed the settings over the running game (the start screen's) is not the game's.
        _usePresses |= !settings.IsShown && !Pause.IsShown;
    }

    /// <summary>
    /// The player left the window (focus lost, minimised): a round the game says is in play pauses, and it stays
    /// paused when the player comes back, for the player to resume.
    /// </summary>
    public void WindowLeft()
    {
        if (Pause.IsShown || _scene.PausesWhenLeft?.Invoke() != true) return;
        SetPaused(true);
        _scene.Log.Write("Host: paused, the window was left.");
    }

    public void SetPaused(bool paused)
    {
        if (paused == Pause.IsShown) return;
        if (paused) Pause.Show();
        else Pause.Hide();
        // The key that closed the pause screen is not the game's.
        _usePresses = !paused;
        _scene.Log.Write(paused ? "Host: paused." : "Host: resumed.");
    }
}
