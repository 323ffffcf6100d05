/*
 * Drives the whole game through a GameHarness and checks how Main starts up, stores the player
 * record, counts sessions, ends and revives rounds, and restarts the scene. The harness is built
 * the first time a test touches Game or Preferences, and the action handed to Stored is read only
 * at that moment, so stored data has to be set up first. The plain facts each tell one story; the
 * round flows are kept in a table of named delegates that one theory runs by name.
 * Main.SessionsCount is static and outlives a game, so some tests set it by hand to prove where a
 * later value came from.
 */
using Flotilla.Engine.Storage;
using Flotilla.Engine.Tilemaps;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.World;
using System.Numerics;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class MainTests : IDisposable
{
    /// <summary>
    /// The record is looked up by this exact text, so it has to equal the key the game's storage
    /// writes under.
    /// </summary>
    private const string RecordKey = "Game.Scripts.Utils.Storage.Models.PlayerModel";

    /// <summary>
    /// Stays null until Game is first read, so a test that never touches the game has nothing to
    /// dispose.
    /// </summary>
    private GameHarness? mGame;
    /// <summary>
    /// Read once, while the harness is being constructed; a later assignment has no effect on the
    /// running game.
    /// </summary>
    private Action<PreferenceStore>? mStored;

    /// <summary>The game, started on first use over what <see cref="Stored"/> put in the data folder.</summary>
    private GameHarness Game => mGame ??= new GameHarness(beforeLoad: mStored);

    /// <summary>
    /// Reading this starts the game just as Game does, so it cannot be used to prepare stored data;
    /// Stored is for that.
    /// </summary>
    private PreferenceStore Preferences => Game.Preferences;

    /// <summary>
    /// Only remembers the action. It must come before the first use of Game or Preferences.
    /// </summary>
    private void Stored(Action<PreferenceStore> write) => mStored = write;

    public void Dispose() => mGame?.Dispose();

    [Fact]
    public void Creation_generates_the_playground_and_keeps_its_map_box()
    {
        var main = Game.Main;
        Assert.Equal(new Vector3(-30f, -30f, 0f), main.MapMin);
        Assert.Equal(new Vector3(31f, 31f, 0f), main.MapMax);
        // The box runs from -30 to 31 on both axes, which is 61 cells a side, and 61 x 61 = 3721
        // filled cells.
        Assert.Equal(3721, Game.Scene.Find("/Playground/Fill")!.GetComponent<Tilemap>()!.UsedCellCount);
        Assert.NotNull(Game.Scene.Find("/Projectiles"));
    }

    [Fact]
    public void Start_up_sets_time_running_clears_the_round_and_announces_the_game_once()
    {
        Stored(p => p.SetString(RecordKey, """{"CurrentScore":500,"BestScore":1200,"Money":350}"""));
        var announced = 0;
        // Touching Game.Main builds the game but does not run a frame, so the listener is in place
        // before the announcement that the first steps bring.
        Game.Main.OnGameLoaded.AddListener(() => announced++);
        // Time is stopped by hand so that the 1 checked below can only come from start-up.
        Game.Scene.Time.TimeScale = 0f;
        // The stored 500 is already loaded before any frame. The zero seen after stepping is
        // therefore a reset by start-up and not a failed load.
        Assert.Equal(500, Game.Assets.PlayerState.CurrentScore);

        Game.Step(3);

        Assert.Equal(1, announced);
        Assert.Equal(1f, Game.Scene.Time.TimeScale);
        // Only the current score is cleared; best score and money keep their stored 1200 and 350.
        Assert.Equal((0, 1200, 350), (Game.Assets.PlayerState.CurrentScore, Game.Assets.PlayerState.BestScore, Game.Assets.PlayerState.Money));
    }

    [Fact]
    public void Closing_the_window_stores_the_record_with_current_score_zero()
    {
        Game.Step();
        // With nothing stored the best score is 0, so adding 40 raises the current and the best
        // score to 40, in memory only until the window closes.
        Game.Main.AddScore(40);
        Assert.False(Preferences.HasKey(RecordKey));

        Game.CloseWindow();

        // The current score is written as 0 although it stood at 40; the best score carries the
        // result of the round.
        Assert.Equal("""{"CurrentScore":0,"BestScore":40,"BattleRoyaleScore":0,"BestBattleRoyaleScore":0,"Money":0}""",
            Game.ReadStoredPreferences().GetString(RecordKey));
    }

    [Fact]
    public void After_a_round_and_a_game_over_closing_the_window_leaves_the_record_and_the_keys_on_disk()
    {
        Game.Step();
        Game.Main.StartGame();
        Game.Step(10);
        Game.Main.GameOver();
        Assert.Contains("Round lost on level 1, 0.2 s into it; score 0.", Game.LogLines);

        Game.CloseWindow();

        var stored = Game.ReadStoredPreferences();
        Assert.True(stored.HasKey(RecordKey));
        // The fallback of -1 tells a missing key from a stored 0, which matters for the starting
        // size, whose expected value is 0.
        Assert.Equal((60, 0, 1), (stored.GetInt("PLAYER_MAX_SHIP_SIZE", -1), stored.GetInt("PLAYER_STARTING_SHIP_SIZE", -1), stored.GetInt("SessionsCount", -1)));
    }

    [Fact]
    public void Losing_focus_does_not_save_and_going_to_the_background_does()
    {
        Game.Step();
        Game.Main.AddScore(5);
        // Once the game has started, losing focus alone writes nothing. The flow about focus lost
        // before the start covers the case where it does lead to a save.
        Game.Scene.SendApplicationFocus(false);
        Assert.False(Preferences.HasKey(RecordKey));

        Game.Scene.SendApplicationPause(true);
        Assert.True(Preferences.HasKey(RecordKey));
    }

    [Fact]
    public void A_stored_text_that_is_not_a_record_leaves_the_game_running_on_its_values()
    {
        Stored(p => p.SetString(RecordKey, "{broken"));

        Game.Step(2);

        // The unreadable text costs one log line and nothing else: the map below is still
        // generated in full.
        Assert.Single(Game.LogLines);
        Assert.Equal(3721, Game.Scene.Find("/Playground/Fill")!.GetComponent<Tilemap>()!.UsedCellCount);
        // Loading leaves the bad text in place; it is replaced only by the save made when the
        // window closes.
        Assert.Equal("{broken", Preferences.GetString(RecordKey));
        Game.Main.AddScore(9);
        Game.CloseWindow();
        Assert.Contains("\"BestScore\":9", Preferences.GetString(RecordKey));
    }

    [Fact]
    public void A_restart_without_a_pause_loads_the_stored_record_again_over_the_assets()
    {
        Stored(p => p.SetString(RecordKey, """{"BestScore":100,"Money":8}"""));
        Game.Step();
        var state = Game.Assets.PlayerState;
        // Neither this money nor the score below is saved, because no pause or quit happens before
        // the restart. In memory money is 58 and the best score 300; the reload puts back 8 and
        // 100.
        state.AddMoney(50);
        Game.Main.AddScore(300);

        Game.Main.RestartGame();
        Game.Step();

        // The player state is the same object before and after the restart, so unsaved values
        // would survive if the record were not loaded over it.
        Assert.Same(state, Game.Assets.PlayerState);
        Assert.Equal((0, 100, 8), (state.CurrentScore, state.BestScore, state.Money));
        Assert.Equal(3721, Game.Scene.Find("/Playground/Fill")!.GetComponent<Tilemap>()!.UsedCellCount);
        // The old scene's Main must be gone, not joined by a second one.
        Assert.Single(Game.Scene.RootObjects, o => o.Name == "Main");
    }

    [Fact]
    public void Every_game_over_counts_a_session_that_the_next_scene_reads_back()
    {
        Stored(p => p.SetInt("SessionsCount", 4));
        Game.Step();
        Assert.Equal(4, Main.SessionsCount);

        Game.Main.GameOver();
        Game.Main.Revive();
        Game.Main.GameOver();
        // Starts from the stored 4 and adds one for each of the two game overs; the revive between
        // them neither adds nor takes away.
        Assert.Equal(6, Main.SessionsCount);
        Assert.Equal(6, Preferences.GetInt("SessionsCount"));

        // Spoils the static value so that the 6 after the restart can only have been read from the
        // store.
        Main.SessionsCount = 0;
        Game.Main.RestartGame();
        Game.Step();
        Assert.Equal(6, Main.SessionsCount);
    }

    [Fact]
    public void A_fresh_store_reads_zero_sessions()
    {
        // Set before Game is first touched, as if left by an earlier game in the same process;
        // start-up has to replace it with 0.
        Main.SessionsCount = 12;
        Game.Step();
        Assert.Equal(0, Main.SessionsCount);
        // Reading a missing count must not create the key.
        Assert.False(Preferences.HasKey("SessionsCount"));
    }

    /// <summary>
    /// The round flows, each on a fresh game over what an earlier run stored; a flow steps the game itself,
    /// so it can also act before the first frame.
    /// </summary>
    private static readonly Dictionary<string, (Action<PreferenceStore>? Stored, Action<GameHarness> Play)> RoundFlows = new()
    {
        ["Start stops the ship"] = (null, g =>
        {
            // The ship can move until the first frame runs, so this has to be checked before the
            // step.
            Assert.True(ShipOf(g).MovementEnabled);
            g.Step();
            Assert.False(ShipOf(g).MovementEnabled);
        }),
        ["StartGame takes the stored ship-size cap: a cap of 7 limits the ship to 7"] = (
            p => { p.SetInt(Levels.MaxShipSizeKey, 7); p.SetInt(Levels.StartingShipSizeKey, 10); }, g =>
            {
                g.Step();
                g.Main.StartGame();
                // The starting size of 10 is cut to the cap of 7, so cap and power both read 7.
                Assert.Equal((7, 7), (ShipOf(g).maxShipSize, ShipOf(g).GetPlayerPower()));
            }),
        ["StartGame grants the stored starting size"] = (p => p.SetInt(Levels.StartingShipSizeKey, 10), g =>
        {
            g.Step();
            g.Main.StartGame();
            Assert.Equal(10, ShipOf(g).GetPlayerPower());
            Assert.True(ShipOf(g).MovementEnabled);
        }),
        ["StartBigger grants 25 on top of the starting size"] = (p => p.SetInt(Levels.StartingShipSizeKey, 3), g =>
        {
            g.Step();
            g.Main.StartBigger();
            // 3 stored plus the 25 granted makes 28.
            Assert.Equal(28, ShipOf(g).GetPlayerPower());
        }),
        ["StartBattleRoyale lays every pick-up on the map, makes no reserve and sets the ship moving"] = (null, g =>
        {
            g.Step();
            g.Main.StartBattleRoyale();
            var upgrades = UpgradesOf(g);
            Assert.Equal(96, upgrades.MaxUpgradesCount);
            // The count equals the maximum as soon as the round starts, so nothing is held back
            // for later.
            Assert.Equal(96, upgrades.CurrentUpgradesCount);
            // Both references stay null in this mode, so code that runs in either mode has to cope
            // without a reserve.
            Assert.Null(g.Main.BotPumper);
            Assert.Null(upgrades.BotPumper);
            Assert.True(ShipOf(g).MovementEnabled);
            Assert.Equal(0, ShipOf(g).GetPlayerPower());
        }),
        ["StartSize queues its crew before it grants: an empty reserve still yields them"] = (null, g =>
        {
            g.Step();
            g.Main.StartGame();
            var power = ShipOf(g).GetPlayerPower();
            // With the reserve emptied, the 5 platforms can only come from crew that StartSize
            // queues itself. The final count of 0 shows it queues exactly as many as it takes.
            g.Main.BotPumper!.availableCrew.Clear();
            g.Main.StartSize(5);
            Assert.Equal((power + 5, 0), (ShipOf(g).GetPlayerPower(), g.Main.BotPumper.availableCrew.Count));
        }),
        ["SizeUp grants 15 from the queue and nothing with an empty queue"] = (null, g =>
        {
            g.Step();
            g.Main.StartGame();
            // Makes sure the queue holds at least the 15 that SizeUp takes.
            g.Main.AddCrew(20);
            var queued = g.Main.BotPumper!.availableCrew.Count;
            g.Main.SizeUp();
            Assert.Equal((15, queued - 15), (ShipOf(g).GetPlayerPower(), g.Main.BotPumper.availableCrew.Count));
            g.Main.BotPumper.availableCrew.Clear();
            g.Main.SizeUp();
            // Power stays at the 15 of the first call, so an empty queue grants nothing and does
            // not throw.
            Assert.Equal(15, ShipOf(g).GetPlayerPower());
        }),
        ["PlayerCrewUpgraded sets the reserve's player power: 0 platforms need 25, 8 need 29"] = (null, g =>
        {
            g.Step();
            g.Main.StartGame();
            var pumper = g.Main.BotPumper!;
            // A false value, so that the 0 below proves PlayerCrewUpgraded wrote it from the
            // ship's real crew.
            pumper.CurrentPlayerPower = 10;
            g.Main.PlayerCrewUpgraded(ShipOf(g).Crew!);
            Assert.Equal((0, 25), (pumper.CurrentPlayerPower, pumper.AmountCrewsNeeded));
            // There is no direct call to PlayerCrewUpgraded here: growing the ship has to update
            // the reserve by itself.
            g.Main.StartSize(8);
            Assert.Equal((8, 29), (pumper.CurrentPlayerPower, pumper.AmountCrewsNeeded));
        }),
        ["GameOver of a ship with 12 platforms and room for 5 more pick-ups under the generator's maximum places 5 at the ship's position and drops the other 7; the ship is then inactive with an empty grid"] = (null, g =>
        {
            g.Step();
            g.Main.StartGame();
            g.Main.StartSize(12);
            var ship = ShipOf(g);
            var upgrades = UpgradesOf(g);
            // Moved off the origin so that released pick-ups can be told from the randomly placed
            // ones by their position.
            ship.Transform.Position = new Vector3(3f, -4f, 0f);
            while (upgrades.MaxUpgradesCount - upgrades.CurrentUpgradesCount > 5) upgrades.GenerateAtRandom(g.Main.crews[0]);
            // Read before GameOver, which empties the grid; the order of this list decides which
            // five kinds are expected.
            var crew = ship.GetCrew();
            Assert.Equal(12, crew.Count);

            g.Main.GameOver();

            var released = new List<CollectableCrewView>();
            upgrades.SceneObject.GetComponentsInChildren(released);
            // Keeps only pick-ups at exactly the ship's position, which leaves those released by
            // GameOver.
            released.RemoveAll(v => v.Transform.Position != new Vector3(3f, -4f, 0f));
            // The first five of the crew are placed, in crew order. That fills the generator to
            // its maximum and the other seven are dropped.
            Assert.Equal(crew.Take(5), released.Select(v => v.Kind));
            Assert.Equal(upgrades.MaxUpgradesCount, upgrades.CurrentUpgradesCount);
            Assert.False(ship.SceneObject.ActiveSelf);
            Assert.Equal(0, ship.GetPlayerPower());
        }),
        ["Revive brings the ship back at the origin, moving, with time running and 25 crew"] = (null, g =>
        {
            g.Step();
            g.Main.StartGame();
            var ship = ShipOf(g);
            ship.Transform.Position = new Vector3(6f, 2f, 0f);
            ship.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            g.Main.GameOver();
            // Movement and time are both switched off here so that the checks after Revive cannot
            // pass on values left over from the round.
            ship.StopMoving();
            g.Scene.Time.TimeScale = 0f;

            g.Main.Revive();

            Assert.True(ship.SceneObject.ActiveSelf);
            Assert.Equal((Vector3.Zero, Vector3.Zero), (ship.Transform.Position, ship.Transform.LocalEulerAngles));
            Assert.True(ship.MovementEnabled);
            Assert.Equal(1f, g.Scene.Time.TimeScale);
            Assert.Equal(25, ship.GetPlayerPower());
        }),
        ["In battle royale, which has no reserve, Revive still brings the ship back with 25 crew of random kinds"] = (null, g =>
        {
            g.Step();
            g.Main.StartBattleRoyale();
            var ship = ShipOf(g);
            ship.ForceRemove();
            // The ship is checked as inactive only after a further frame has run.
            g.Step();
            Assert.False(ship.SceneObject.ActiveSelf);

            g.Main.Revive();

            Assert.Null(g.Main.BotPumper);
            Assert.True(ship.SceneObject.ActiveSelf);
            var crew = ship.GetCrew();
            Assert.Equal(25, crew.Count);
            Assert.All(crew, kind => Assert.Contains(kind, g.Main.crews));
            // Twenty-five copies of a single kind would satisfy the check above; this one asks for
            // at least two different kinds.
            Assert.True(crew.Distinct().Count() > 1);
        }),
        ["A lost battle-royale round leaves the usual mode's stored sizes as they were"] = (
            p => { p.SetInt(Levels.StartingShipSizeKey, 40); p.SetInt(Levels.MaxShipSizeKey, 90); }, g =>
            {
                g.Step();
                g.Main.StartBattleRoyale();
                ShipOf(g).ForceRemove();
                g.StepSeconds(5.5f); // the revive offer runs out: the defeat window
                Assert.True(g.Scene.Find("/Defeat")!.ActiveSelf);
                Assert.True(g.Main.results!.isPlayerDead);
                g.CloseWindow();
                var stored = g.ReadStoredPreferences();
                // The lost round must not write its own sizes over the 40 and 90 that the usual
                // mode will read next time.
                Assert.Equal((40, 90), (stored.GetInt(Levels.StartingShipSizeKey, -1), stored.GetInt(Levels.MaxShipSizeKey, -1)));
            }),
        ["SessionsCount counts every break, revive or not"] = (null, g =>
        {
            g.Step();
            g.Main.StartGame();
            g.Main.GameOver();
            g.Main.Revive();
            g.Main.GameOver();
            g.Main.Revive();
            g.Main.GameOver();
            Assert.Equal(3, Main.SessionsCount);
            // The static count and the stored one have to agree after three game overs with two
            // revives between them.
            Assert.Equal(3, g.Preferences.GetInt(Main.SessionsCountKey));
        }),
        ["Focus lost before the start saves the record once, when the game starts"] = (null, g =>
        {
            // Sent before the first frame. Nothing is saved yet; the request is carried out when
            // the game starts on the next step.
            g.Scene.SendApplicationFocus(false);
            Assert.False(g.Preferences.HasKey(RecordKey));
            g.Step();
            Assert.True(g.Preferences.HasKey(RecordKey));
            // Removing the key makes a repeated save visible: if a later frame saved again, the
            // key would be back.
            g.Preferences.DeleteKey(RecordKey);
            g.Step(3);
            Assert.False(g.Preferences.HasKey(RecordKey));
        }),
    };

    /// <summary>
    /// Only the names are passed as test data; the delegates are looked up in the table when the
    /// test runs. A name is therefore both the key and the text shown in the test report.
    /// </summary>
    public static TheoryData<string> RoundFlowNames => new(RoundFlows.Keys);

    [Theory]
    [MemberData(nameof(RoundFlowNames))]
    public void Round_flows(string flow)
    {
        var (stored, play) = RoundFlows[flow];
        // Must be set before the next line, because evaluating Game there builds the harness.
        mStored = stored;
        play(Game);
    }

    /// <summary>
    /// Holds from the moment the scene is built, before the first step, and also while the ship is
    /// inactive after a game over.
    /// </summary>
    private static Player ShipOf(GameHarness game) => game.Main.Player!;

    private static UpgradesGenerator UpgradesOf(GameHarness game) => game.Scene.FindFirst<UpgradesGenerator>()!;
}
