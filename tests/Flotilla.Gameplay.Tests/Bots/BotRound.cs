using Flotilla.Engine.Physics;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Tests.Bots;

/// <summary>The real scene with a usual round started: the spawner, its bots, the player's ship and the windows.</summary>
internal sealed class BotRound : IDisposable
{
    /// <param name="beforeLoad">What an earlier run left in the preference store.</param>
    public BotRound(int seed = 5, Action<PreferenceStore>? beforeLoad = null)
    {
        Game = new GameHarness(seed, beforeLoad: beforeLoad);
        Game.Step();
        Main.StartGame();
    }

    public GameHarness Game { get; }
    public Main Main => Game.Main;
    public Player Player => Main.Player!;
    public BotsSpawner Spawner => Game.Scene.FindFirst<BotsSpawner>()!;
    public ResultsWindow Results => Game.Scene.FindFirst<ResultsWindow>()!;
    public Levels Levels => Game.Assets.Levels;
    public Collider2D PlayerHull => Player.SceneObject.Transform.Find("Hull")!.SceneObject.GetComponent<Collider2D>()!;

    public static BotAI BrainOf(Player bot) => bot.SceneObject.GetComponentInChildren<BotAI>(true)!;

    /// <summary>Every bot's and the boss's break, in order, with the crew it still had.</summary>
    public List<(string Tag, int Crew)> RecordBreaks()
    {
        var breaks = new List<(string, int)>();
        Spawner.OnBotDied.AddListener(bot => breaks.Add((bot.Tag, bot.GetPlayerPower())));
        return breaks;
    }

    public void Dispose() => Game.Dispose();
}
