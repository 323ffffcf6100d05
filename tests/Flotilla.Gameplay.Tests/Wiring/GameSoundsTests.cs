/*
 * Checks which effects reach the sound player when something happens in the game, how often they
 * are heard and how the tally counts them. The harness is built around a recording player, so a
 * test brings the game into a known state, causes one event and compares what was recorded with
 * the cues in Tuning. Set-up can make sounds of its own, so tests that need a round first empty
 * the recording just before the event. The tally is not emptied along with it, which is why the
 * broad theory compares counts before and after. Pitch is checked in a second harness with a
 * player that keeps pitches.
 */
using System.Numerics;
using Flotilla.Engine.Audio;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Tests.Wiring;

/// <summary>The effects the game plays on the host's sound player at the moments the player meets.</summary>
public sealed class GameSoundsTests : IDisposable
{
    private readonly RecordingSoundPlayer mSound = new();
    private readonly GameHarness mGame;

    public GameSoundsTests()
    {
        mGame = new GameHarness(seed: 5, sound: mSound);
        mGame.Step();
    }

    public void Dispose() => mGame.Dispose();

    private Main Main => mGame.Main;
    /// <summary>
    /// Looked up on each use, as are the shortcut and the spawner, so that a test still reaches the
    /// current objects after RestartGame. The constructor's single step comes before the first use.
    /// </summary>
    private Player Player => Main.Player!;
    private RoundStartShortcut Start => mGame.Scene.FindFirst<RoundStartShortcut>()!;
    private int BallsOut() => mGame.Scene.Find(Gun.ProjectilesPath)!.Transform.ChildCount;

    private BotsSpawner Spawner => mGame.Scene.FindFirst<BotsSpawner>()!;
    private SoundTally Tally => mGame.Assets.Sounds;

    public static TheoryData<string> Moments =>
        ["round started", "raft lost", "bot broken", "boss broken", "own hull broken", "player's ball on a bot", "bot's ball on the player", "button pressed", "focus moved"];

    /// <summary>Brings the moment about and names the effect it should play and the kind it counts as.</summary>
    private ((string Name, float Volume) Cue, SoundKind Kind) Bring(string moment)
    {
        // Null while no bots are out, as on the start screen; the three start screen moments don't
        // touch it, and the theory makes sure of two bots before the others.
        var bot = Spawner.AlreadySpawned.Count > 0 ? Spawner.AlreadySpawned[0] : null!;
        // A local function, so the search runs only for the two button moments; First throws if no
        // button qualifies.
        Engine.UI.Button Button() => mGame.Scene.UI.ReachableButtons.First(b => b.Navigable && b.Interactable);
        switch (moment)
        {
            case "round started":
                Start.StartRound();
                return (Tuning.RoundStartedSound, SoundKind.RoundStart);
            case "raft lost":
                Player.SacrificeCrew();
                return (Tuning.RaftLostSound, SoundKind.RaftLost);
            case "bot broken":
                Spawner.ShipBroken(bot);
                return (Tuning.EnemyShipBrokenSound, SoundKind.BotBroken);
            case "boss broken":
                // The boss takes every bot down with it; only the boss is heard.
                bot.SceneObject.Tag = Tags.Boss;
                Spawner.ShipBroken(bot);
                return (Tuning.BossBrokenSound, SoundKind.BossBroken);
            case "player's ball on a bot":
                // The event is raised directly, so no ball has to fly and land. The ship that is
                // hit goes first and the one that fired second; the next case swaps them.
                mGame.Assets.Ship.ShipHit.Raise(new ShipHit(bot, Player, false, bot.Transform.Position));
                return (Tuning.HitSound, SoundKind.Hit);
            case "bot's ball on the player":
                mGame.Assets.Ship.ShipHit.Raise(new ShipHit(Player, bot, false, Player.Transform.Position));
                return (Tuning.HitSound, SoundKind.Hit);
            case "button pressed":
                mGame.Scene.UI.Press(Button());
                return (Tuning.ButtonSound, SoundKind.Button);
            case "focus moved":
                mGame.Scene.UI.MoveFocus(Button());
                return (Tuning.FocusSound, SoundKind.Focus);
            // Takes "own hull broken", but also any name without a case, so a moment added to the
            // list needs its own case here.
            default:
                Player.ForceRemove();
                return (Tuning.ShipBrokenSound, SoundKind.HullBroken);
        }
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_plays_its_effect_once_at_its_volume_and_counts_once_as_its_kind(string moment)
    {
        // The start screen's buttons for the presses; a round with its bots out for the rest.
        var onStartScreen = moment is "round started" or "button pressed" or "focus moved";
        if (!onStartScreen)
        {
            // Starting the round plays and counts its own effect, which is why the recording is
            // emptied and the counts are taken only after this block.
            Start.StartRound();
            Main.StartSize(4);
            Player.StopMoving();
            mGame.Step(3);
            Assert.True(Spawner.AlreadySpawned.Count >= 2, $"{Spawner.AlreadySpawned.Count} bots out");
        }
        // With nothing focused, moving the focus to a button is a real change. It comes before the
        // recording is emptied, so a sound made here would not count.
        mGame.Scene.UI.Focus(null);
        mSound.Played.Clear();
        // Counts from the set-up remain, so only differences are compared. For "raft lost",
        // RaftLost must rise by one while RoundStart keeps the count the set-up gave it. The casts
        // need the kinds to be numbered from 0 without gaps.
        var before = new int[SoundTally.Keys.Length];
        for (var k = 0; k < before.Length; k++) before[k] = Tally[(SoundKind)k];

        var (cue, kind) = Bring(moment);

        // No frame is stepped after the moment, so the effect must play within the call itself.
        // Comparing the whole list also catches a repeat or a second effect.
        Assert.Equal([cue], mSound.Played);
        for (var k = 0; k < before.Length; k++) Assert.Equal(before[k] + ((SoundKind)k == kind ? 1 : 0), Tally[(SoundKind)k]);
    }

    [Fact]
    public void After_reloads_a_press_is_still_heard_once()
    {
        // Two reloads make leftover listeners show: if each scene left one behind, the press would
        // be heard three times.
        for (var i = 0; i < 2; i++)
        {
            Main.RestartGame();
            mGame.Step();
        }
        mSound.Played.Clear();

        mGame.Scene.UI.Press(mGame.Scene.UI.ReachableButtons.First(b => b.Interactable));

        Assert.Equal([Tuning.ButtonSound], mSound.Played);
    }

    [Fact]
    public void A_ball_between_two_bots_is_not_heard()
    {
        Start.StartRound();
        mGame.Step(3);
        mSound.Played.Clear();
        var bots = Spawner.AlreadySpawned;

        mGame.Assets.Ship.ShipHit.Raise(new ShipHit(bots[0], bots[1], true, bots[0].Transform.Position));

        Assert.Empty(mSound.Played);
        // The tally has run since the harness was built, so zero also means that no hit was
        // counted in the three opening frames.
        Assert.Equal(0, Tally[SoundKind.Hit]);
    }

    [Fact]
    public void A_hull_the_player_breaks_rings_its_coin_as_the_coin_lands()
    {
        Start.StartRound();
        mSound.Played.Clear();

        Player.EnemyShipBroken();
        // Stops 0.1 s before the coin is due; the next 0.2 s carries it 0.1 s past, so the landing
        // is bracketed from both sides.
        mGame.StepSeconds(Tuning.CoinFlightSeconds - 0.1f);
        Assert.Equal(0, mSound.Count(Tuning.CoinSound));
        mGame.StepSeconds(0.2f);

        Assert.Equal(1, mSound.Count(Tuning.CoinSound));
        Assert.Equal(1, Tally[SoundKind.Coin]);
    }

    [Fact]
    public void A_quick_run_of_catches_climbs_in_pitch_and_a_pause_starts_it_over()
    {
        var pitched = new PitchRecorder();
        // The sound player is handed over when the harness is built, so recording pitches takes a
        // separate game.
        using var game = new GameHarness(seed: 5, sound: pitched);
        game.Step();
        var sounds = game.Scene.FindFirst<GameSounds>()!;
        var crew = game.Main.crews[0];
        for (var i = 0; i < 3; i++)
        {
            // The handler is called directly and gets no crew, so the test holds only while the
            // pitch depends on timing alone.
            sounds.CrewCaught(null!);
            // Just over the minimum spacing, so each catch is heard, yet soon enough to belong to
            // the same run.
            game.StepSeconds(Tuning.CrewSoundInterval + 0.02f);
        }
        // Longer than the time a run is held open, so the fourth catch starts again at pitch 0
        // instead of three steps up.
        game.StepSeconds(Tuning.CrewCountSeconds + 0.1f);
        sounds.CrewCaught(null!);

        Assert.Equal([0f, Tuning.CrewRunPitchStep, 2 * Tuning.CrewRunPitchStep, 0f], pitched.Pitches);
    }

    /// <summary>Writes down the pitch of every catch pop.</summary>
    private sealed class PitchRecorder : ISoundPlayer
    {
        public List<float> Pitches { get; } = new();

        /// <summary>
        /// Forwards with pitch 0, so a catch played without a pitch is still recorded.
        /// </summary>
        public void Play(string name, float volume = 1f) => Play(name, volume, 0f);

        public void Play(string name, float volume, float pitch)
        {
            if (name == Tuning.CrewCaughtSound.Name) Pitches.Add(pitch);
        }
    }

    [Fact]
    public void Nothing_plays_while_the_ship_waits_for_the_round_and_the_start_still_plays_after_a_reload()
    {
        mGame.Step(30);
        Assert.Empty(mSound.Played);

        Main.RestartGame();
        mGame.Step();
        Start.StartRound();

        // The recording is never emptied in this test, so the single entry also shows that the
        // reload itself was silent.
        Assert.Equal([Tuning.RoundStartedSound], mSound.Played);
    }

    [Fact]
    public void Every_pick_up_the_player_takes_pops_once()
    {
        Start.StartRound();
        var kind = Main.crews[2];
        mGame.Scene.FindFirst<UpgradesGenerator>()!.GenerateAtPosition(kind, Player.Transform.Position + new Vector3(3f, 0f, 0f));

        mGame.Step(40);

        // The score serves as the number of pick-ups taken, so others the ship happens to meet
        // within the forty frames don't upset the comparison.
        var taken = mGame.Assets.PlayerState.CurrentScore;
        Assert.Contains(kind, Player.GetCrew());
        Assert.Equal(taken, mSound.Count(Tuning.CrewCaughtSound));
    }

    [Fact]
    public void A_volley_of_many_guns_thumps_once_and_the_guns_thump_again_once_they_are_ready()
    {
        Start.StartRound();
        Main.StartSize(12);
        ClearTheSea();
        mSound.Played.Clear();

        mGame.Step();
        // Proves that at least twelve balls left in this frame, so the single thump below stands
        // for a whole volley.
        Assert.True(BallsOut() >= 12, $"{BallsOut()} cannonballs out");
        Assert.Equal([Tuning.ShotSound], mSound.Played);
        Assert.Equal(1, Tally[SoundKind.Fire]);

        // Stops 0.05 s short of the cooldown and must add nothing; the next 0.1 s crosses it and
        // brings the second thump.
        mGame.StepSeconds(Tuning.ProjectileCooldown - 0.05f);
        Assert.Equal([Tuning.ShotSound], mSound.Played);
        mGame.StepSeconds(0.1f);
        Assert.Equal([Tuning.ShotSound, Tuning.ShotSound], mSound.Played);
    }

    /// <summary>Takes the pick-ups off the map, so no raft joins with a gun of its own beat.</summary>
    private void ClearTheSea()
    {
        var views = new List<CollectableCrewView>();
        mGame.Scene.FindFirst<UpgradesGenerator>()!.SceneObject.GetComponentsInChildren(views);
        foreach (var view in views) view.SceneObject.SetActive(false);
    }

    [Fact]
    public void Guns_firing_out_of_step_thump_at_most_once_per_interval()
    {
        Start.StartRound();
        Main.StartSize(2);
        const float seconds = 3f;

        // A raft joins every few frames, so its gun keeps its own beat.
        for (var i = 0; i < 30; i++)
        {
            Main.StartSize(1);
            mGame.Step(3);
        }
        mSound.Played.Clear();
        mGame.StepSeconds(seconds);

        var thumps = mSound.Count(Tuning.ShotSound);
        // At least one thump per cooldown, as the guns keep firing. At most one per interval, plus
        // one because a thump may fall at the very start: a window of n intervals has room for n +
        // 1.
        Assert.InRange(thumps, (int)(seconds / Tuning.ProjectileCooldown), (int)(seconds / Tuning.ShotSoundInterval) + 1);
    }
}
