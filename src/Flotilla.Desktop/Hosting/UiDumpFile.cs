using Flotilla.Engine.Hosting;
using Flotilla.Engine.UI;

namespace Flotilla.Desktop.Hosting;

/// <summary>--dump-ui: the screens on show at exit and every control's rect, as JSON, written the way reports are.</summary>
internal static class UiDumpFile
{
    /// <param name="measure">With a window's fonts: how wide a text is drawn, so a text wider than its rect is told too.</param>
    public static void Write(string path, string? dataDir, AppRun run, Func<Text, float>? measure = null)
    {
        var scene = run.Scene;
        var dump = UiLayoutDump.Take(scene.UI, run.ScreenWidth, run.ScreenHeight);
        var json = System.Text.Encoding.UTF8.GetBytes(dump.ToJson());
        var error = OutputFile.TryWrite(path, dataDir, stream => stream.Write(json));
        var problems = dump.Problems();
        if (measure != null) problems.AddRange(Overflows(scene.UI, measure));
        scene.Log.Write(error != null ? $"Host: cannot write the UI dump to {path}: {error}"
            : problems.Count == 0 ? $"Host: UI dump written to {path}; no piece overlaps another or leaves the window."
            : $"Host: UI dump written to {path}; {problems.Count} layout problems, the first: {problems[0]}.");
        for (var i = 1; i < problems.Count && i < 20; i++) scene.Log.Write("Host: and " + problems[i]);
    }

    /// <summary>Texts drawn wider than their rects (a pixel of slack for rounding).</summary>
    private static IEnumerable<string> Overflows(UiWorld ui, Func<Text, float> measure)
    {
        var graphics = ui.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is not Text { IsActiveAndEnabled: true } text || text.Value.Length == 0 || text.DrawColor.A <= 0f) continue;
            var width = measure(text);
            var box = text.Rect.ScreenRect;
            if (width > box.Width + 1f) yield return $"\"{text.Value}\" is drawn {width:0} px wide in a {box.Width:0} px rect ({text.SceneObject.Name})";
        }
    }
}
