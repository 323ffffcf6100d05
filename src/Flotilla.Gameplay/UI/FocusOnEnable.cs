using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// Gives a button the keyboard and gamepad focus whenever its screen opens: at once if it can take it,
/// so no frame shows the screen with another of its buttons focused, and again at the screen's first
/// update, once every child of the screen is live. Screens opened in the same frame settle in the order
/// they were built, so the one built later, drawn on top, keeps the focus.
/// </summary>
public sealed class FocusOnEnable : Component
{
    public Button? button;

    private bool mPending;

    protected override void OnEnable()
    {
        mPending = true;
        Scene.UI.Focus(button);
    }

    protected override void Update()
    {
        if (!mPending) return;
        mPending = false;
        Scene.UI.Focus(button);
    }
}
