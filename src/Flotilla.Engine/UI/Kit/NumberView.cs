using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI.Kit;

/// <summary>
/// A whole number that counts up to its target rather than jumping (a score ticking up). It runs on
/// unscaled time, so it counts on screens shown while the game stands at time scale 0. Going down, or
/// <see cref="Snap"/>, shows the number at once.
/// </summary>
public sealed class NumberView : Component
{
    private float _shown;
    private float _rate;

    public Text? Text { get; set; }

    /// <summary>The number counted towards.</summary>
    public int Target { get; private set; }

    /// <summary>The number on screen now.</summary>
    public int Shown => (int)_shown;

    /// <summary>Seconds a count takes, however far it goes.</summary>
    public float CountSeconds { get; set; } = 0.6f;

    public void SetTarget(int value)
    {
        if (value < Shown) Snap(value);
        Target = value;
        // Steady, so every count lands in the same time however far it goes.
        _rate = (Target - _shown) / Math.Max(0.05f, CountSeconds);
    }

    public void Snap(int value)
    {
        Target = value;
        _shown = value;
        Show();
    }

    protected internal override void Start() => Show();

    protected internal override void Update()
    {
        if (Shown == Target) return;
        _shown = Math.Min(Target, _shown + Math.Max(1f, _rate) * Scene.Time.UnscaledDeltaTime);
        Show();
    }

    private void Show()
    {
        Text?.SetValue(Shown);
    }
}
