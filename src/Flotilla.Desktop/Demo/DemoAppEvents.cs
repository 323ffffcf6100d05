using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop.Demo;

/// <summary>Logs the app callbacks the host delivers, so a run's log shows pause, focus and quit in order.</summary>
public sealed class DemoAppEvents : Component
{
    protected override void OnApplicationPause(bool paused) => Scene.Log.Write($"Demo: application pause {paused}.");

    protected override void OnApplicationFocus(bool focused) => Scene.Log.Write($"Demo: application focus {focused}.");

    protected override void OnApplicationQuit() => Scene.Log.Write("Demo: application quit.");
}
