using System.Numerics;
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
    private Player Player => Main.Player!;
    private RoundStartShortcut Start => mGame.Scene.FindFirst<RoundStartShortcut>()!;
    private int BallsOut() => mGame.Scene.Find(Gun.ProjectilesPath)!.Transform.ChildCount;

    public static TheoryData<string> Moments => ["round started", "raft lost", "enemy hull broken", "own hull broken"];

    /// <summary>Brings the moment about and names the effect it should play.</summary>
    private (string Name, float Volume) Bring(string moment)
    {
        switch (moment)
        {
            case "round started":
                Start.StartRound();
                return Tuning.RoundStartedSound;
            case "raft lost":
                Player.SacrificeCrew();
                return Tuning.RaftLostSound;
            case "enemy hull broken":
                Player.EnemyShipBroken();
                return Tuning.EnemyShipBrokenSound;
            default:
                Player.ForceRemove();
                return Tuning.ShipBrokenSound;
        }
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_plays_its_effect_once_at_its_volume(string moment)
    {
        if (moment != "round started") Start.StartRound();
        Main.StartSize(4);
        Player.StopMoving();
        mSound.Played.Clear();

        var cue = Bring(moment);

        Assert.Equal([cue], mSound.Played);
    }

    [Fact]
    public void Nothing_plays_while_the_ship_waits_for_the_round_and_the_start_still_plays_after_a_reload()
    {
        mGame.Step(30);
        Assert.Empty(mSound.Played);

        Main.RestartGame();
        mGame.Step();
        Start.StartRound();

        Assert.Equal([Tuning.RoundStartedSound], mSound.Played);
    }

    [Fact]
    public void Every_pick_up_the_player_takes_pops_once()
    {
        Start.StartRound();
        var kind = Main.crews[2];
        mGame.Scene.FindFirst<UpgradesGenerator>()!.GenerateAtPosition(kind, Player.Transform.Position + new Vector3(3f, 0f, 0f));

        mGame.Step(40);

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
        Assert.True(BallsOut() >= 12, $"{BallsOut()} cannonballs out");
        Assert.Equal([Tuning.ShotSound], mSound.Played);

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
        Assert.InRange(thumps, (int)(seconds / Tuning.ProjectileCooldown), (int)(seconds / Tuning.ShotSoundInterval) + 1);
    }
}
