using Flotilla.Engine.Input;

namespace Flotilla.Engine.Hosting;

/// <summary>
/// Input a test or a tool writes by hand into <see cref="Held"/>: what is held stays held from frame to
/// frame until it is let go, as on a real device; touches and the wheel last one frame. The runner copies
/// it in after rolling the input frame over, so a key held for many frames is pressed once, exactly as in
/// the game.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>
    /// The devices as the script holds them; only what is written here counts, not its presses. Its own
    /// bindings are not the run's: read actions on the scene's input, not here.
    /// </summary>
    public InputState Held { get; } = new();

    public void Fill(InputState input)
    {
        input.CopyDevicesFrom(Held);
        // Touches and the wheel are the frame's own.
        Held.ClearFrameInputs();
    }
}
