/*
 * Runs the built game as a child process to record a short round, then plays the kept file back
 * through --replay and checks the exit code, the output and the report. RecordRound comes first in
 * each test, because both the replay and the spoiled copies are made from the file it returns.
 * Recording and checking share one data folder, while reports and spoiled files sit beside it, so
 * a listing of the data folder shows only what the game itself did there.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Flotilla.Engine.Replays;

namespace Flotilla.Desktop.Tests;

/// <summary>Rounds are kept in the data folder's replays/, and --replay FILE --headless checks one frame by frame.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    /// <summary>A short headless round, kept when the run closes; its replay file.</summary>
    private string RecordRound()
    {
        var run = DesktopProcess.Run(["--headless", "--start", "usual", "--autoplay", "--frames", "700", "--seed", "7", "--data-dir", Data]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // Single both checks and returns the match, so this relies on a data folder that held no
        // round before the run.
        var files = Directory.GetFiles(Path.Combine(Data, "replays"), "round-*" + ReplayFile.Extension);
        return Assert.Single(files);
    }

    /// <summary>
    /// Ordinal order makes two listings comparable item by item, since the file system promises no
    /// order. A file counts as changed when its path or length differs.
    /// </summary>
    private static List<(string, long)> Listing(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(f => (f, new FileInfo(f).Length)).ToList();

    [Fact]
    public void A_kept_round_replays_headless_to_every_fingerprint_and_the_report_says_so()
    {
        var file = RecordRound();
        var report = Path.Combine(_folder, "replay.json");
        var check = DesktopProcess.Run(["--headless", "--replay", file, "--report", report, "--data-dir", Data]);

        Assert.True(check.ExitCode == 0, check.Stdout + check.Stderr);
        // The 700 here and in the report is the --frames value given in RecordRound, so change
        // them together.
        Assert.Contains("replay verified: 700 frames, 11 fingerprints matched", check.Stdout);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var replay = json.RootElement.GetProperty("replay");
        Assert.Equal(700, replay.GetProperty("frames").GetInt32());
        Assert.True(replay.GetProperty("verified").GetBoolean());
        // -1 goes with a verified replay: no frame mismatched.
        Assert.Equal(-1, replay.GetProperty("firstMismatchFrame").GetInt32());
    }

    /// <summary>
    /// Each row gives a label for the failure message, a way to spoil the bytes and the reason
    /// expected on stdout. The one-byte case flips the lowest bit of the 40th byte from the end in
    /// a copy, so the length stays right and only the content is wrong.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refusals => new()
    {
        { "truncated", bytes => bytes[..(bytes.Length / 2)], "cut short or damaged" },
        { "one byte changed", bytes => { var b = bytes.ToArray(); b[^40] ^= 1; return b; }, "damaged" },
        { "another build's", bytes => OtherBuild(bytes), "another build of the game" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_that_cannot_be_played_here_is_refused_with_its_reason_and_nothing_in_the_data_folder_changes(string what, Func<byte[], byte[]> spoil, string reason)
    {
        var file = RecordRound();
        var spoiled = Path.Combine(_folder, "spoiled" + ReplayFile.Extension);
        File.WriteAllBytes(spoiled, spoil(File.ReadAllBytes(file)));
        // Taken after recording, so the round's own files are in both listings and only the
        // refused run could make them differ.
        var before = Listing(Data);

        var check = DesktopProcess.Run(["--headless", "--replay", spoiled, "--data-dir", Data]);

        Assert.Equal(Flotilla.Desktop.Replays.ReplayCheck.Refused, check.ExitCode);
        Assert.True(check.Stdout.Contains(reason, StringComparison.Ordinal), $"{what}: {check.Stdout}{check.Stderr}");
        Assert.Equal(before, Listing(Data));
    }

    /// <summary>
    /// Decodes and encodes again instead of patching bytes, so the result is a well-formed file
    /// that differs in its formatId and is not refused as damaged.
    /// </summary>
    private static byte[] OtherBuild(byte[] bytes)
    {
        var (header, tape) = ReplayFile.TryDecode(bytes, out var error) ?? throw new InvalidDataException(error);
        header["formatId"] = "0000000000000000";
        return ReplayFile.Encode(header, tape);
    }
}
