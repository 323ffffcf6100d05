/*
 * Checks when the autoplay's presser clicks on-screen buttons, and how it takes turns, keeps
 * limits and makes its settings detour. Most tests build a small scene with a canvas, a few
 * buttons and a ButtonPresser with a one-second delay, then step it at 60 frames a second. Clicks
 * are counted by listeners on the buttons, independently of the presser's own Presses tally, so
 * the two can be compared. The last test runs the whole game with its video overlays instead.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Autoplay;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Autoplay;

public sealed class ButtonPresserTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// "Shop" is deliberately absent, as the theory below uses it for the button that is not
    /// listed.
    /// </summary>
    private static readonly string[] Names = ["Next", "Continue", "Restart"];

    /// <summary>
    /// One button under one presser, with the button's name and state chosen by the test. The
    /// button is set up completely before the presser is added, so the presser never sees it half
    /// made.
    /// </summary>
    private sealed class Panel
    {
        public Panel(string buttonName, bool interactable = true, bool active = true)
        {
            Scene = LiveScene.Create();
            // A frozen simulation, as under a results window: only unscaled time moves.
            Scene.Time.TimeScale = 0f;
            var canvas = Canvas.Create(Scene, "Screens");
            var rect = RectTransform.Create(Scene, buttonName, canvas.Transform);
            Button = rect.SceneObject.AddComponent(new Button { Interactable = interactable });
            Button.OnClick.AddListener(() => Clicks++);
            rect.SceneObject.SetActive(active);
            Presser = Scene.CreateObject("Autoplay").AddComponent(new ButtonPresser { ButtonNames = Names, PressDelay = 1f });
        }

        public Scene Scene { get; }
        public Button Button { get; }
        public ButtonPresser Presser { get; }
        public int Clicks { get; private set; }

        public void StepSeconds(float seconds)
        {
            // Rounds rather than truncates, because a quotient such as 0.9 / Frame may come out
            // just under 54 and lose a frame.
            for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) Scene.Step(Frame);
        }
    }

    [Fact]
    public void A_listed_button_is_pressed_after_a_second_on_screen_while_time_stands_still_and_each_press_is_counted()
    {
        var panel = new Panel("Next");

        panel.StepSeconds(0.9f);
        Assert.Equal(0, panel.Clicks);
        // 0.9 + 0.2 = 1.1 seconds on screen, just past the delay.
        panel.StepSeconds(0.2f);
        Assert.Equal(1, panel.Clicks);

        // Still up a second later: pressed again, as an impatient player would.
        panel.StepSeconds(1f);
        Assert.Equal(2, panel.Clicks);
        // Simulated time has not moved at all, so the delay must have been measured in unscaled
        // time.
        Assert.Equal(0.0, panel.Scene.Time.Time);
        // Listed names have an entry from the start, at zero until pressed, so a reader can look
        // up any of them without checking for the key.
        Assert.Equal(new Dictionary<string, int> { ["Next"] = 2, ["Continue"] = 0, ["Restart"] = 0 }, panel.Presser.Presses);
    }

    /// <summary>
    /// Each case breaks just one condition: the name is not listed, the button is not interactable,
    /// or its object is inactive.
    /// </summary>
    [Theory]
    [InlineData("Shop", true, true)]
    [InlineData("Restart", false, true)]
    [InlineData("Continue", true, false)]
    public void A_button_not_listed_not_interactable_or_not_shown_is_never_pressed(string name, bool interactable, bool active)
    {
        var panel = new Panel(name, interactable, active);

        panel.StepSeconds(3f);

        Assert.Equal(0, panel.Clicks);
        Assert.All(panel.Presser.Presses.Values, count => Assert.Equal(0, count));
    }

    [Fact]
    public void Under_a_pause_it_did_not_bring_nothing_is_pressed_and_the_detour_button_waits_for_its_load()
    {
        var panel = new Panel("Next");
        panel.Scene.IsPaused = true; // the player's pause screen, say
        panel.StepSeconds(3f);
        Assert.Equal(0, panel.Clicks);
        panel.Scene.IsPaused = false;
        panel.StepSeconds(1.1f);
        Assert.Equal(1, panel.Clicks);

        var scene = LiveScene.Create();
        var canvas = Canvas.Create(scene, "Start");
        // Canvas and presser are both persistent, so the same button, listener and load count
        // carry on through the reloads below.
        scene.MarkPersistent(canvas.SceneObject);
        var detour = RectTransform.Create(scene, "Settings", canvas.Transform).SceneObject.AddComponent(new Button());
        var opened = 0;
        detour.OnClick.AddListener(() => opened++);
        var presser = scene.CreateObject("Autoplay").AddComponent(new ButtonPresser { Detour = "Settings", DetourEvery = 2, PressDelay = 1f });
        scene.MarkPersistent(presser.SceneObject);
        var after = 0;
        for (var load = 1; load <= 3; load++)
        {
            // Each load is told of once, however often the driver asks.
            if (load > 1) scene.Reload();
            Assert.Equal(load, scene.LoadCount);
            // With a detour every second load, only load 2 of the three is due. The first call
            // reports it and a repeated call for the same load returns false, so the caller can't
            // start the detour twice.
            Assert.Equal(load == 2, presser.SceneLoaded());
            Assert.False(presser.SceneLoaded());
            presser.AfterDetour = () => after++;
            // About 2.5 seconds would be time for two presses at a one-second delay, yet the
            // detour button is pressed once and the callback runs once.
            for (var i = 0; i < (int)(2.5f / Frame); i++) scene.Step(Frame);
        }
        Assert.Equal((1, 1), (opened, after));
        Assert.Equal(1, presser.Presses["Settings"]);
    }

    [Fact]
    public void A_button_that_comes_back_waits_a_full_second_again()
    {
        var panel = new Panel("Continue");
        panel.StepSeconds(0.8f);
        panel.Button.SceneObject.SetActive(false);
        panel.StepSeconds(0.5f);
        panel.Button.SceneObject.SetActive(true);

        // The button has now been visible for 0.8 + 0.8 = 1.6 seconds in all but only 0.8 since it
        // came back, so a wait that was merely suspended would already have pressed it.
        panel.StepSeconds(0.8f);
        Assert.Equal(0, panel.Clicks);
        panel.StepSeconds(0.3f);
        Assert.Equal(1, panel.Clicks);
    }

    [Fact]
    public void Buttons_of_a_choice_are_pressed_in_turn_and_nothing_under_a_modal_screen_is_pressed()
    {
        var scene = LiveScene.Create();
        var below = Canvas.Create(scene, "Below", sortOrder: 0);
        var hidden = RectTransform.Create(scene, "Next", below.Transform).SceneObject.AddComponent(new Button());
        var offer = Canvas.Create(scene, "Offer", sortOrder: 10);
        // "Next" is listed and active, but the modal canvas above it must keep it from being
        // pressed.
        offer.Modal = true;
        var watch = RectTransform.Create(scene, "Watch", offer.Transform).SceneObject.AddComponent(new Button());
        var no = RectTransform.Create(scene, "No", offer.Transform).SceneObject.AddComponent(new Button());
        var pressed = new List<string>();
        hidden.OnClick.AddListener(() => pressed.Add("Next"));
        watch.OnClick.AddListener(() => pressed.Add("Watch"));
        no.OnClick.AddListener(() => pressed.Add("No"));
        // Each inner list of Choices is one group whose buttons share the turns, so one press is
        // made per delay and not one per button.
        scene.CreateObject("Autoplay").AddComponent(new ButtonPresser { ButtonNames = ["Next", "Watch", "No"], Choices = [["Watch", "No"]], PressDelay = 1f });

        // 4.1 seconds give four presses at one a second, two for each button of the group.
        for (var i = 0; i < (int)(4.1f / Frame); i++) scene.Step(Frame);

        Assert.Equal(["Watch", "No", "Watch", "No"], pressed);
    }

    [Fact]
    public void A_limited_button_of_a_choice_is_pressed_its_times_in_a_run_and_then_the_rest_of_the_choice_is_taken()
    {
        var scene = LiveScene.Create();
        var window = Canvas.Create(scene, "Defeat");
        var watch = RectTransform.Create(scene, "Watch", window.Transform).SceneObject.AddComponent(new Button());
        var restart = RectTransform.Create(scene, "Restart", window.Transform).SceneObject.AddComponent(new Button());
        var pressed = new List<string>();
        watch.OnClick.AddListener(() => pressed.Add("Watch"));
        restart.OnClick.AddListener(() => pressed.Add("Restart"));
        scene.CreateObject("Autoplay").AddComponent(new ButtonPresser
        {
            ButtonNames = ["Watch", "Restart"], Choices = [["Watch", "Restart"]], Limited = ["Watch"], LimitedPresses = 2, PressDelay = 1f,
        });

        for (var i = 0; i < (int)(6.1f / Frame); i++) scene.Step(Frame);

        // The turns alternate until "Watch" has had its two presses, at seconds 1 and 3; from
        // second 5 on "Restart" takes the turn that would have been its.
        Assert.Equal(["Watch", "Restart", "Watch", "Restart", "Restart", "Restart"], pressed);
    }

    /// <summary>The real scene's videos under the autoplay: the first of a kind plays out before Close, the next is closed early.</summary>
    [Fact]
    public void Videos_are_played_out_and_closed_early_in_turn_even_though_they_freeze_the_game()
    {
        using var game = new GameHarness(seed: 2);
        Flotilla.Gameplay.Wiring.AutoplayDriver.Attach(game.Scene);
        game.StepSeconds(1.2f);
        var ads = game.Ads;

        Flotilla.Gameplay.Services.AdvertisementManager.Instance!.ShowRewardedAdToRevive();
        // The overlay is still up after 5.5 seconds, far beyond a normal one-second press, which
        // shows that the presser is holding back for the video to finish.
        game.StepSeconds(5.5f);
        Assert.NotNull(ads.Overlay); // played out, Close not pressed yet
        game.StepSeconds(1.2f);
        Assert.Null(ads.Overlay);
        Assert.Equal((1, 1, 0), (ads.VideosShown, ads.VideosWatched, ads.VideosClosedEarly));

        game.StepSeconds(1.6f);
        Flotilla.Gameplay.Services.AdvertisementManager.Instance.ShowRewardedAdToRevive();
        // This time the overlay goes within 1.3 seconds, so the shown and closed-early counts rise
        // while the watched count stays at 1.
        game.StepSeconds(1.3f);
        Assert.Null(ads.Overlay);
        Assert.Equal((2, 1, 1), (ads.VideosShown, ads.VideosWatched, ads.VideosClosedEarly));
    }
}
