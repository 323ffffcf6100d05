/*
 * Shows the last amount passed to SetValue; it polls nothing, so each change needs another call.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI.Menu;

/// <summary>The start screen's money.</summary>
public sealed class MoneyBalance : Component
{
    public Text TextValue = null!;

    public void SetValue(int value) => TextValue.SetValue(value);
}
