using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// A short card of the controls (steer, auto-fire, pause). It opens by itself on the first run, until
/// the player closes it once; the start screen's Controls button opens it again.
/// </summary>
public sealed class ControlsHint : Component
{
    public const string SeenKey = "ControlsHintSeen";

    public SceneObject panel = null!;

    /// <summary>Gets the focus back when the card closes.</summary>
    public Button returnFocusTo = null!;

    public readonly SceneEvent OnShown = new();

    public bool IsShown => panel.ActiveSelf;

    /// <summary>Opens the card if the player has never closed it.</summary>
    public void ShowOnFirstRun()
    {
        if (Scene.Preferences.GetInt(SeenKey, 0) == 0) Show();
    }

    public void Show()
    {
        panel.SetActive(true);
        OnShown.Invoke();
    }

    /// <summary>A round started under the card (started at once for a demo): it goes, and still opens on the next run.</summary>
    public void Withdraw() => panel.SetActive(false);

    public void Hide()
    {
        panel.SetActive(false);
        Scene.Preferences.SetInt(SeenKey, 1);
        Scene.UI.Focus(returnFocusTo);
    }
}
