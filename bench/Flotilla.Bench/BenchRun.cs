using Flotilla.Engine.Hosting;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Bench;

/// <summary>
/// The app run a game-scene bench steps, as the hosts do: the desktop's stand-ins, analytics written to
/// files in a folder of its own as the game writes them, and the preferences kept in memory. The in-memory
/// stand-ins keep every line for tests, which a long heavy round would count as the game's own allocation.
/// </summary>
internal sealed class BenchRun : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("flotilla-bench-");

    public BenchRun(int seed)
    {
        Run = new AppRun(new AppConfig { Seed = seed, DataFolder = _data.FullName, PreferencesInMemory = true });
    }

    public AppRun Run { get; }

    /// <summary>Loads the game scene and steps its first frame, as the hosts start; the round is not started yet.</summary>
    public Main LoadGame()
    {
        Run.Load(new GameSceneBuilder());
        Run.Frame();
        return Run.Scene.FindFirst<Main>()!;
    }

    public void Dispose()
    {
        Run.Services.Platform.Flush();
        try { _data.Delete(recursive: true); }
        catch (IOException) { }
    }
}
