using Flotilla.Engine.Hosting;
using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop.Replays;

/// <summary>
/// A scene of the host's own screens (the replay viewer's bar, the list of replays): engine UI on services of
/// its own, so its buttons, focus and presses never touch the game's scene, and the devices reach it alone.
/// </summary>
internal sealed class ChromeScene
{
    public ChromeScene(Action<Scene> build, int width, int height)
    {
        Scene = new Scene(new SceneServices());
        Scene.Rendering.SetScreenSize(width, height);
        Scene.Input.SetScreenSize(width, height);
        Scene.Load(new Builder(build));
    }

    public Scene Scene { get; }
    public InputState Input => Scene.Input;

    // The key or click that opened this screen (or closed the one above it) is not a press here.
    private bool _swallow = true;

    /// <summary>The next frame's presses are used up: the player comes back from a screen above this one.</summary>
    public void Swallow() => _swallow = true;

    /// <summary>One frame: the devices as <paramref name="devices"/> holds them, at the window's size.</summary>
    public void Frame(IInputSource devices, float seconds, int width, int height)
    {
        var input = Scene.Input;
        input.BeginFrame();
        devices.Fill(input);
        if (_swallow)
        {
            _swallow = false;
            input.UsePresses();
        }
        if (input.ScreenWidth != width || input.ScreenHeight != height)
        {
            Scene.Rendering.SetScreenSize(width, height);
            input.SetScreenSize(width, height);
            Scene.UI.Refresh(input);
        }
        Scene.Step(seconds);
    }

    /// <summary>Esc, the pause key or gamepad B: the way back.</summary>
    public bool BackPressed => Input.WasKeyPressed(Key.Escape) || Input.WasGamepadButtonPressed(GamepadButton.B)
                               || Input.WasGamepadButtonPressed(GamepadButton.Start);

    private sealed class Builder(Action<Scene> build) : ISceneBuilder
    {
        public void Build(Scene scene) => build(scene);
    }
}
