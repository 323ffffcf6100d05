using Flotilla.Engine.Input;

namespace Flotilla.Engine.Hosting;

/// <summary>A player who touches nothing: headless runs, soaks and benches.</summary>
public sealed class NoInput : IInputSource
{
    public static readonly NoInput Instance = new();

    private NoInput()
    {
    }

    public void Fill(InputState input)
    {
    }
}
