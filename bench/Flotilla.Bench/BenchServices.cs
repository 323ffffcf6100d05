using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;

namespace Flotilla.Bench;

/// <summary>
/// What a bench scene runs on: the desktop's stand-ins, analytics written to files in a folder of its
/// own as the game writes them. The in-memory stand-ins keep every line for tests, which a long heavy
/// round would count as the game's own allocation.
/// </summary>
internal sealed class BenchServices : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("flotilla-bench-");

    public BenchServices(int seed)
    {
        Services = new SceneServices(seed);
        Services.Platform = PlatformServices.Local(_data.FullName, Services.Log, new AdSettings());
    }

    public SceneServices Services { get; }

    public void Dispose()
    {
        Services.Platform.Flush();
        try { _data.Delete(recursive: true); }
        catch (IOException) { }
    }
}
