using System.Text.Json;

namespace Flotilla.Desktop.Tests;

/// <summary>The game itself in a real window: it opens by default and closing it keeps the player's record.</summary>
public sealed class GameWindowTests : IDisposable
{
    private const string RecordKey = "Game.Scripts.Utils.Storage.Models.PlayerModel";

    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-game-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void ClosingTheGameWindowLeavesThePlayerRecordInThePreferenceFile()
    {
        Assert.True(Display.Available, $"{Display.RequireVariable}=1 but there is no display and no xvfb-run.");
        var data = Path.Combine(_folder, "data");

        var run = DesktopProcess.Run(new[] { "--frames", "30", "--fixed-dt", "--data-dir", data, "--seed", "3" }, withDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("scene 'game' loaded", run.Stderr);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var record = prefs.RootElement.GetProperty("strings").GetProperty(RecordKey).GetString();
        Assert.Equal("""{"CurrentScore":0,"BestScore":0,"BattleRoyaleScore":0,"BestBattleRoyaleScore":0,"Money":0}""", record);
    }
}
