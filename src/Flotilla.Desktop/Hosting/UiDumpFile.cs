using Flotilla.Engine.Hosting;
using Flotilla.Engine.UI;

namespace Flotilla.Desktop.Hosting;

/// <summary>--dump-ui: the screens on show at exit and every control's rect, as JSON, written the way reports are.</summary>
internal static class UiDumpFile
{
    public static void Write(string path, string dataDir, AppRun run)
    {
        var scene = run.Scene;
        var dump = UiLayoutDump.Take(scene.UI, run.ScreenWidth, run.ScreenHeight);
        var json = System.Text.Encoding.UTF8.GetBytes(dump.ToJson());
        var error = OutputFile.TryWrite(path, dataDir, stream => stream.Write(json));
        var problems = dump.Problems();
        scene.Log.Write(error != null ? $"Host: cannot write the UI dump to {path}: {error}"
            : problems.Count == 0 ? $"Host: UI dump written to {path}; no piece overlaps another or leaves the window."
            : $"Host: UI dump written to {path}; {problems.Count} layout problems, the first: {problems[0]}.");
    }
}
