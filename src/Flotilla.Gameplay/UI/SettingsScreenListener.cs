using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// Forwards each showing of the settings screen, however it was asked for, to <see cref="OnOpened"/>. The
/// screen outlives reloads and this does not, so it listens exactly while it is active and enabled.
/// </summary>
public sealed class SettingsScreenListener : Component
{
    public readonly SceneEvent OnOpened = new();

    private Action? mRelay;
    private SettingsScreen? mScreen;

    protected override void OnEnable()
    {
        mRelay ??= OnOpened.Invoke;
        mScreen ??= SettingsScreen.For(Scene);
        mScreen.Opened.AddListener(mRelay);
    }

    protected override void OnDisable() => mScreen?.Opened.RemoveListener(mRelay!);
}
