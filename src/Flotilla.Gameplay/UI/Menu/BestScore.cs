/*
 * Writes the number passed to SetValue into TextValue, which must be assigned before the first
 * call.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI.Menu;

/// <summary>The start screen's best score.</summary>
public sealed class BestScore : Component
{
    public Text TextValue = null!;

    public void SetValue(int value) => TextValue.SetValue(value);
}
