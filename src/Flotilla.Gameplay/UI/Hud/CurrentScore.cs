using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Gameplay.UI.Hud;

/// <summary>
/// The running score at the top of the HUD. <see cref="mCurrentScore"/> is the score; the text counts up
/// to it through <see cref="Counter"/> rather than jumping, so a catch is seen to add.
/// </summary>
public sealed class CurrentScore : Component
{
    public Text Score = null!;
    public NumberView Counter = null!;
    public int mCurrentScore;

    public void AddScore(int value)
    {
        mCurrentScore += value;
        Show();
    }

    public void Reset()
    {
        mCurrentScore = 0;
        Counter.Snap(0);
        Show();
    }

    protected override void Awake() => Show();

    private void Show()
    {
        if (Counter != null) Counter.SetTarget(mCurrentScore);
        else Score?.SetValue(mCurrentScore);
    }
}
