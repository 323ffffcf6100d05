using Flotilla.Engine.Input;

namespace Flotilla.Engine.Hosting;

/// <summary>
/// Where a frame's input comes from: the window's devices, a test's script, a replay, or nothing at all.
/// The runner has already rolled the input frame over; the source writes what is held now.
/// </summary>
public interface IInputSource
{
    void Fill(InputState input);
}
