using Flotilla.Engine.UI;
using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop.Demo;

/// <summary>A pie that fills over <see cref="Period"/> seconds of game time, a bar that follows it, and a count of full turns.</summary>
public sealed class DemoTide : Component
{
    public float Period { get; set; } = 4f;
    public Image? Pie { get; set; }
    public Slider? Bar { get; set; }
    public Text? Count { get; set; }

    protected override void Update()
    {
        var turns = Scene.Time.Time / Period;
        var share = (float)(turns - Math.Floor(turns));
        if (Pie != null) Pie.FillAmount = share;
        if (Bar != null) Bar.Value = share;
        Count?.SetValue((int)turns);
    }
}
