/*
 * Hands the round's best score, given by the caller, to the text that shows it.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI.Defeat;

/// <summary>The defeat window's best score.</summary>
public sealed class BestScore : Component
{
    public Text Score = null!;

    public void SetValue(int value) => Score.SetValue(value);
}
