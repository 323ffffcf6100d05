using System.Globalization;
using System.Numerics;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Desktop.Replays;

/// <summary>
/// The start screen's Replays: the kept rounds, newest first — mode, date, score, length, the best of each
/// mode marked — one button each; a press plays it, Back (Esc, gamepad B) goes back to the start screen.
/// </summary>
internal sealed class ReplayList
{
    public const string BackName = "ReplaysBack";
    public const int Rows = 12;
    public static string RowName(int row) => $"Replay{row}";

    private readonly List<ReplayEntry> _entries;
    private readonly ChromeScene _chrome;
    private long _frames;
    private Button? _first;

    public ReplayList(string folder, int width, int height, bool autopilot)
    {
        _entries = Shown(ReplayShelf.List(folder));
        Autopilot = autopilot;
        _chrome = new ChromeScene(Build, width, height);
        _chrome.Scene.UI.Focus(_first);
    }

    public Scene Chrome => _chrome.Scene;
    public IReadOnlyList<ReplayEntry> Entries => _entries;
    public bool Autopilot { get; }
    public bool Done { get; private set; }

    public void Back() => Done = true;

    /// <summary>Back from a replay opened here.</summary>
    public void Returned() => _chrome.Swallow();

    /// <summary>The replay picked, taken by the host.</summary>
    public ReplayEntry? Chosen { get; set; }

    public void Update(IInputSource devices, float seconds, int width, int height)
    {
        _chrome.Frame(devices, seconds, width, height);
        _frames++;
        if (_chrome.BackPressed) Done = true;
        // The autoplay looks at the list, plays the newest round, and comes back to it once.
        if (!Autopilot || _frames % 90 != 0) return;
        if (_frames == 90 && _entries.Count > 0) Chosen = _entries[0];
        else Done = true;
    }

    /// <summary>The newest rows, and the best of each mode even when it is older.</summary>
    private static List<ReplayEntry> Shown(List<ReplayEntry> all)
    {
        var shown = new List<ReplayEntry>();
        foreach (var entry in all)
        {
            if (shown.Count < Rows - 2 || (entry.Best && shown.Count < Rows)) shown.Add(entry);
        }
        return shown;
    }

    public static string Describe(ReplayEntry entry)
    {
        var seconds = (int)(entry.Frames / 60);
        var mode = entry.Mode == "royale" ? "Battle royale" : entry.Mode == "usual" ? "Usual" : entry.Mode;
        var best = entry.Best ? "★ best  " : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"{best}{mode}  -  {entry.Date:d MMM HH:mm}  -  score {entry.Score}  -  {seconds / 60}:{seconds % 60:00}");
    }

    private void Build(Scene scene)
    {
        var canvas = UiKit.Screen(scene, "Replays", sortOrder: 10, modal: true);
        UiKit.Backdrop(canvas.Rect, "Dim");
        var panel = UiKit.Panel(canvas.Rect, "Panel", new Vector2(900f, 680f));
        UiKit.Label(panel, "Title", "Replays", UiStyle.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -20f));
        var hint = _entries.Count == 0 ? "No rounds kept yet: play one, and it is here." : "The last 20 rounds and the best of each mode. Pick one to watch.";
        UiKit.Label(panel, "Hint", hint, 22f, new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(860f, 30f), UiStyle.Muted);
        Button? first = null;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var row = UiKit.Button(panel, RowName(i), Describe(entry), new Vector2(0.5f, 1f), new Vector2(0f, -124f - i * 40f), new Vector2(840f, 36f));
            row.SceneObject.GetComponentInChildren<Text>(true)!.FontSize = 20f;
            row.OnClick.AddListener(() => Chosen = entry);
            first ??= row;
        }
        var back = UiKit.Button(panel, BackName, "Back (Esc)", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(220f, 52f));
        back.OnClick.AddListener(() => Done = true);
        _first = first ?? back;
    }
}
