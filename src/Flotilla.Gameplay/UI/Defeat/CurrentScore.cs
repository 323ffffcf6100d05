using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI.Defeat;

/// <summary>The defeat window's score of the round.</summary>
public sealed class CurrentScore : Component
{
    public Text Score = null!;

    public void SetValue(int value) => Score.SetValue(value);
}
