using System.Text.Json.Nodes;
using Flotilla.Desktop.Audio;
using Flotilla.Desktop.Hosting;
using Flotilla.Engine.Replays;

namespace Flotilla.Desktop.Replays;

/// <summary>
/// --replay FILE --headless: plays a replay as fast as it goes, comparing every stored fingerprint, and
/// says whether the run stayed on the recording or at which frame it left it.
/// </summary>
internal static class ReplayCheck
{
    public const int Mismatch = 5;
    public const int Refused = 4;

    public static int Run(HostOptions options, string? dataDir, TextWriter output)
    {
        var path = options.ReplayPath!;
        if (!TryOpen(path, out var header, out var tape, out var refusal))
        {
            output.WriteLine($"Flotilla: cannot play the replay {path}: {refusal}");
            return Refused;
        }
        var run = ReplayRuns.Build(header);
        var entry = SceneCatalog.Find((string?)header["scene"] ?? "game");
        using var sound = new SoundBank(run.Scene.Log, mute: true);
        var report = new RunReport(run.UpdateTimes);
        entry.Load(run, ReplayRuns.Options(header), sound);
        var player = new ReplayPlayer(run, tape);
        while (player.Step()) report.Frames++;
        run.Close();
        output.WriteLine(Verdict(player) + (player.Verified ? $" ({ReplayRuns.Describe(header)})." : ""));
        if (options.ReportPath != null)
        {
            report.Extra["replay"] = Block(player);
            report.WriteFor(options.ReportPath, dataDir, run.Scene, entry, options, $"{run.ScreenWidth}x{run.ScreenHeight}", sound.PlayedCount);
        }
        return player.Verified ? 0 : Mismatch;
    }

    public static string Verdict(ReplayPlayer player) => player.Verified
        ? $"Flotilla: replay verified: {player.Frame} frames, {player.Checked} fingerprints matched"
        : $"Flotilla: replay left the recording at frame {player.FirstMismatchFrame} (of {player.FrameCount}).";

    public static JsonObject Block(ReplayPlayer player) => new()
    {
        ["frames"] = player.Frame,
        ["checked"] = player.Checked,
        ["verified"] = player.Verified,
        ["firstMismatchFrame"] = player.FirstMismatchFrame,
    };

    /// <summary>Reads and checks a replay file; refused with the reason when it is unreadable or of another build.</summary>
    public static bool TryOpen(string path, out JsonObject header, out ReplayTape tape, out string refusal)
    {
        header = null!;
        tape = null!;
        var read = ReplayFile.TryRead(path, out refusal);
        if (read == null) return false;
        (header, tape) = read.Value;
        var other = ReplayRuns.Refusal(header);
        if (other == null) return true;
        refusal = other;
        return false;
    }
}
