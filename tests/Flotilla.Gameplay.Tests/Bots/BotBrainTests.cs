using System.Numerics;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.Tests.Ship;

namespace Flotilla.Gameplay.Tests.Bots;

/// <summary>
/// One bot's brain on the real scene, its machine ticked by hand: the player's hull at the origin is
/// the enemy, the wall stands at x = 30, and nothing is stepped, so the physics adds no senses of its own.
/// </summary>
public sealed class BotBrainTests : IDisposable
{
    private const float Frame = GameHarness.FrameSeconds;

    private readonly BotRound mRound = new();
    private readonly Player mBot;
    private readonly BotAI mBrain;

    public BotBrainTests()
    {
        mBot = mRound.Spawner.AlreadySpawned[0];
        mBrain = BotRound.BrainOf(mBot);
    }

    public void Dispose() => mRound.Dispose();

    public enum Start { Walking, Rotating, Shooting, ToCenter, ToPlayer }

    [Flags]
    public enum Senses { None = 0, Enemy = 1, Aimed = 2, Wall = 4, Hunt = 8 }

    /// <summary>Sets what the brain senses: the bot at (0, 15) heads across or at the player; at (15, 15) a wall is ahead.</summary>
    private void Sense(Senses senses)
    {
        var wall = senses.HasFlag(Senses.Wall);
        mBot.Initialize(wall ? new Vector3(15f, 15f, 0f) : new Vector3(0f, 15f, 0f), 0f);
        mBrain.Joystick.Direction = senses.HasFlag(Senses.Aimed) ? Vector3.Normalize(-mBot.Transform.Position) : Vector3.UnitX;
        mBrain.OnEnemyLost(mRound.PlayerHull);
        if (senses.HasFlag(Senses.Enemy)) mBrain.OnEnemyDetected(mRound.PlayerHull);
        mBrain.huntTimer = senses.HasFlag(Senses.Hunt) ? 0f : 10f;
    }

    private void Tick(Senses senses)
    {
        Sense(senses);
        mBrain.Machine!.Tick(Frame);
    }

    private void Enter(Start start)
    {
        mBrain.Machine!.SetState(mBrain.Walking!);
        switch (start)
        {
            case Start.Rotating: Tick(Senses.Enemy); break;
            case Start.Shooting: Tick(Senses.Enemy | Senses.Aimed); break;
            case Start.ToCenter: Tick(Senses.Wall); break;
            case Start.ToPlayer: Tick(Senses.Hunt); break;
        }
        Assert.Equal(StateOf(start), mBrain.Machine!.CurrentState!.GetType());
    }

    private static Type StateOf(Start start) => start switch
    {
        Start.Walking => typeof(RandomlyWalkingState),
        Start.Rotating => typeof(RotatingTowardsEnemyState),
        Start.Shooting => typeof(ShootingState),
        Start.ToCenter => typeof(MovingToCenterState),
        _ => typeof(MovingToPlayerState),
    };

    public static TheoryData<Start, Senses, Start> Transitions => new()
    {
        // Aimed at the player in sight: shooting, from any state, before anything else.
        { Start.Walking, Senses.Enemy | Senses.Aimed | Senses.Hunt, Start.Shooting },
        { Start.ToCenter, Senses.Enemy | Senses.Aimed | Senses.Wall, Start.Shooting },
        { Start.ToPlayer, Senses.Enemy | Senses.Aimed | Senses.Hunt, Start.Shooting },
        { Start.Rotating, Senses.Enemy | Senses.Aimed, Start.Shooting },
        { Start.Shooting, Senses.Enemy | Senses.Aimed, Start.Shooting },
        // Walking: an enemy first, then a wall, then the hunt.
        { Start.Walking, Senses.Enemy | Senses.Wall | Senses.Hunt, Start.Rotating },
        { Start.Walking, Senses.Wall | Senses.Hunt, Start.ToCenter },
        { Start.Walking, Senses.Hunt, Start.ToPlayer },
        { Start.Walking, Senses.None, Start.Walking },
        { Start.Rotating, Senses.None, Start.Walking },
        { Start.Rotating, Senses.Enemy | Senses.Wall | Senses.Hunt, Start.Rotating },
        { Start.Shooting, Senses.None, Start.Walking },
        { Start.Shooting, Senses.Enemy, Start.Rotating },
        { Start.ToCenter, Senses.None, Start.Walking },
        { Start.ToCenter, Senses.Wall | Senses.Enemy | Senses.Hunt, Start.ToCenter },
        // Hunting leaves only for shooting.
        { Start.ToPlayer, Senses.Enemy | Senses.Wall, Start.ToPlayer },
        { Start.ToPlayer, Senses.None, Start.ToPlayer },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void The_machine_takes_the_first_transition_that_holds_the_any_transition_first(Start from, Senses senses, Start expected)
    {
        Enter(from);

        Tick(senses);

        Assert.Equal(StateOf(expected), mBrain.Machine!.CurrentState!.GetType());
    }

    [Fact]
    public void Switching_to_the_state_the_machine_is_in_does_nothing()
    {
        Enter(Start.Walking);
        var heading = mBrain.Joystick.Direction;

        mBrain.Machine!.SetState(mBrain.Walking!);

        Assert.Equal(heading, mBrain.Joystick.Direction);
    }

    [Theory]
    [InlineData(19.5f, true)]
    [InlineData(-19.5f, true)]
    [InlineData(20.5f, false)]
    [InlineData(180f, false)]
    public void The_bot_counts_as_aimed_within_twenty_degrees_of_the_first_enemy(float degrees, bool aimed)
    {
        Sense(Senses.Enemy);
        var toEnemy = -mBot.Transform.Position;
        var turn = Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f);
        mBrain.Joystick.Direction = Vector3.Transform(Vector3.Normalize(toEnemy), turn);

        Assert.Equal(aimed, mBrain.EnemyAtPosition());
        Assert.Equal(!aimed, mBrain.EnemyNotOnPosition());
    }

    [Theory]
    [InlineData(15f, 1f, true)]
    [InlineData(15f, -1f, false)]
    [InlineData(-15f, -1f, true)]
    [InlineData(-15f, 1f, false)]
    [InlineData(5f, 1f, false)]
    public void The_wall_ray_looks_twenty_units_along_the_travel_axis_reversed_when_steering_left(float x, float steerX, bool wall)
    {
        mBot.Initialize(new Vector3(x, 0f, 0f), 0f);
        mBrain.Joystick.Direction = new Vector3(steerX, 0f, 0f);

        Assert.Equal(wall, mBrain.IsWallDetected());
    }

    [Fact]
    public void A_bot_heading_into_a_corner_turns_out_of_it_and_sails_on()
    {
        // Walls within the ray's reach both ahead and behind: turning back alone would shake it in place.
        mBot.Initialize(new Vector3(-17f, 20f, 0f), 0f);
        mBrain.Joystick.Direction = Vector3.Normalize(new Vector3(0.66f, 0.75f, 0f));
        mBrain.OnEnemyLost(mRound.PlayerHull);
        mBrain.huntTimer = 100f;
        var start = mBot.Transform.Position;
        var visits = 0;
        for (var i = 0; i < 30; i++)
        {
            mRound.Game.Step();
            if (mBrain.Machine!.CurrentState is MovingToCenterState) visits++;
        }

        Assert.True(visits < 30, "it never left the turning back");
        Assert.True(Vector3.Distance(start, mBot.Transform.Position) > 1f, $"it stayed at {mBot.Transform.Position}");
    }

    [Fact]
    public void The_hunt_timer_runs_below_zero_and_stays_there_until_restarted()
    {
        mRound.Game.StepSeconds(15f + 1f);
        Assert.True(mBrain.isHuntModeOn());
        var first = mBrain.huntTimer;
        mRound.Game.StepSeconds(1f);
        Assert.True(mBrain.huntTimer < first && mBrain.huntTimer < 0f);

        mBrain.ResetHuntTimer();

        Assert.Equal(mBrain.huntTime, mBrain.huntTimer);
        Assert.False(mBrain.isHuntModeOn());
    }

    [Fact]
    public void Only_the_players_hull_and_rafts_are_enemies_and_seeing_them_is_reported()
    {
        var listener = new Recorder<Player>();
        mRound.Game.Assets.Ship.PlayerDetected.RegisterListener(listener);
        var otherBot = mRound.Spawner.AlreadySpawned[1];
        var otherHull = otherBot.SceneObject.Transform.Find("Hull")!.SceneObject.GetComponent<Flotilla.Engine.Physics.Collider2D>()!;

        mBrain.OnEnemyDetected(otherHull);
        Assert.False(mBrain.IsEnemyDetected());
        mBrain.OnEnemyDetected(mRound.PlayerHull);

        Assert.True(mBrain.IsEnemyDetected());
        Assert.Equal([mBot], listener.Raised);
        mBrain.OnEnemyLost(mRound.PlayerHull);
        Assert.True(mBrain.EnemyDisappeared());
    }

    /// <summary>
    /// Both ships are held still, so the bot turns in place: the physics brings the player's hull into its
    /// trigger area, the brain swings the heading onto it, and the first volley falls on frame 300 and no other.
    /// </summary>
    [Fact]
    public void A_bot_sees_the_player_through_its_trigger_area_turns_on_it_and_fires_on_frame_300()
    {
        var firedOn = new List<long>();
        mBot.OnGunsFired.AddListener(() => firedOn.Add(mRound.Game.Scene.Time.FrameCount));
        foreach (var other in mRound.Spawner.AlreadySpawned.ToArray())
        {
            if (other != mBot) other.ForceRemove();
        }
        mRound.Player.StopMoving();
        var playerCrew = mRound.Player.SceneObject.GetComponentInChildren<Crew>()!;
        for (var i = 0; i < 3; i++) playerCrew.TryUpgrade(mRound.Main.crews[0]);
        mBot.StopMoving();
        // Ten units above the player, heading across it: a quarter turn to make.
        mBot.Initialize(new Vector3(0f, 10f, 0f), 0f);
        mBrain.Joystick.Direction = Vector3.UnitX;
        var startFrame = mRound.Game.Scene.Time.FrameCount;
        Assert.True(startFrame < 150, $"the round started late, on frame {startFrame}");

        mRound.Game.Step(2);
        Assert.Contains(mRound.PlayerHull, mBrain.Enemies);
        mRound.Game.Step((int)(150 - startFrame));
        // The rafts too, once they have popped in: the player's sit on a layer of their own, and the view still feels them.
        Assert.True(mRound.Player.GetPlayerPower() >= 3);
        Assert.Equal(mRound.Player.GetPlayerPower() + 1, mBrain.Enemies.Count);
        Assert.All(mBrain.Enemies, enemy => Assert.Same(mRound.Player, enemy.GetComponentInParent<Player>()));
        Assert.IsType<ShootingState>(mBrain.Machine!.CurrentState);
        Assert.Empty(firedOn);
        mRound.Game.Step(360 - 150);

        Assert.Equal([300L], firedOn);
    }
}
