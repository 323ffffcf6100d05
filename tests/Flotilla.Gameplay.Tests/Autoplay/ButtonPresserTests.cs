using Flotilla.Engine.UI;
using Flotilla.Gameplay.Autoplay;
using Flotilla.Gameplay.Tests.Harness;
using EngineScene = Flotilla.Engine.Scenes.Scene;

namespace Flotilla.Gameplay.Tests.Autoplay;

public sealed class ButtonPresserTests
{
    private const float Frame = 1f / 60f;
    private static readonly string[] Names = ["Next", "Continue", "Restart"];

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

        public EngineScene Scene { get; }
        public Button Button { get; }
        public ButtonPresser Presser { get; }
        public int Clicks { get; private set; }

        public void StepSeconds(float seconds)
        {
            for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) Scene.Step(Frame);
        }
    }

    [Fact]
    public void A_listed_button_is_pressed_after_a_second_on_screen_while_time_stands_still_and_each_press_is_counted()
    {
        var panel = new Panel("Next");

        panel.StepSeconds(0.9f);
        Assert.Equal(0, panel.Clicks);
        panel.StepSeconds(0.2f);
        Assert.Equal(1, panel.Clicks);

        // Still up a second later: pressed again, as an impatient player would.
        panel.StepSeconds(1f);
        Assert.Equal(2, panel.Clicks);
        Assert.Equal(0.0, panel.Scene.Time.Time);
        Assert.Equal(new Dictionary<string, int> { ["Next"] = 2, ["Continue"] = 0, ["Restart"] = 0 }, panel.Presser.Presses);
    }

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
    public void A_button_that_comes_back_waits_a_full_second_again()
    {
        var panel = new Panel("Continue");
        panel.StepSeconds(0.8f);
        panel.Button.SceneObject.SetActive(false);
        panel.StepSeconds(0.5f);
        panel.Button.SceneObject.SetActive(true);

        panel.StepSeconds(0.8f);
        Assert.Equal(0, panel.Clicks);
        panel.StepSeconds(0.3f);
        Assert.Equal(1, panel.Clicks);
    }
}
