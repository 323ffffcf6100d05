using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Bots;

namespace Flotilla.Gameplay.UI.Hud;

/// <summary>
/// The words over the boss's bar: the whole seconds to its arrival ("Boss in 12"), then that it is
/// here, then that it broke. Its arrival and its break each raise a banner across the sea.
/// </summary>
public sealed class BossCountdown : Component
{
    public Text Label = null!;
    public BotsSpawner Spawner = null!;
    public HudBanner Banner = null!;

    /// <summary>The countdown's bar, shown only while the countdown runs.</summary>
    public SceneObject Bar = null!;

    /// <summary>"Boss in 0" … "Boss in 15", indexed by whole seconds left, made once.</summary>
    public string[] CountdownTexts = [];

    public string ArrivedText = "Boss: sink it!";
    public string BrokenText = "Boss broken!";
    public string ArrivedBanner = "The boss is here!";
    public string BrokenBanner = "Boss broken!";
    public Color ArrivedColor = Color.FromRgb(0xC9A7FF);
    public Color BrokenColor = Color.FromRgb(0xFFD166);

    /// <summary>The "Boss in N" texts for every whole second up to <paramref name="seconds"/>.</summary>
    public static string[] Texts(float seconds)
    {
        var top = (int)MathF.Ceiling(seconds);
        var texts = new string[top + 1];
        for (var i = 0; i <= top; i++) texts[i] = $"Boss in {i}";
        return texts;
    }

    /// <summary>The boss's arrival, from the spawner: its banner.</summary>
    public void BossArrived() => Banner.Show(ArrivedBanner, ArrivedColor);

    /// <summary>The boss's break, from the spawner: its banner.</summary>
    public void BossBroken() => Banner.Show(BrokenBanner, BrokenColor);

    protected override void Update()
    {
        // The banner takes the countdown's place while it shows: the two never share the strip.
        Label.Enabled = !Banner.SceneObject.ActiveSelf;
        var broken = Spawner.BossBrokenAt;
        var arrived = Spawner.BossOutAt;
        if (Bar.ActiveSelf != double.IsNaN(arrived)) Bar.SetActive(double.IsNaN(arrived));
        if (!double.IsNaN(broken))
        {
            Label.Value = BrokenText;
            return;
        }
        if (!double.IsNaN(arrived))
        {
            Label.Value = ArrivedText;
            return;
        }
        if (CountdownTexts.Length == 0) return;
        var left = Spawner.Timer?.RemainedSeconds ?? 0f;
        Label.Value = CountdownTexts[Math.Clamp((int)MathF.Ceiling(left), 0, CountdownTexts.Length - 1)];
    }
}
