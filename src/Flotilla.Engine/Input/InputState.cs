namespace Flotilla.Engine.Input;

/// <summary>What the host saw of the input devices this frame; tests write it directly. (Placeholder.)</summary>
public sealed class InputState
{
}
