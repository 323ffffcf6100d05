/*
 * Drives the steering states and the brain's enemy list by hand on the first bot of a started
 * round. The constructor starts the scene and picks out the bot, its brain and its joystick; the
 * runner builds the class anew for each case, so no case sees what another left. A steering test
 * sets the stick or the ships' places, calls OnEnter or Tick itself and reads the result from
 * mJoystick.Direction. The game is stepped as well where a test needs the frame counter to run or
 * the ship to move.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Bots;

/// <summary>
/// The five steering states and the brain's enemy list, each on a bot of the real scene whose own brain
/// is switched off, so only the state under test writes the stick or fires.
/// </summary>
public sealed class BotStatesTests : IDisposable
{
    private const float Frame = GameHarness.FrameSeconds;

    private readonly BotRound mRound = new();
    private readonly Player mBot;
    private readonly BotAI mBrain;
    private readonly AIJoystick mJoystick;

    public BotStatesTests()
    {
        mBot = mRound.Spawner.AlreadySpawned[0];
        mBrain = BotRound.BrainOf(mBot);
        mJoystick = mBrain.Joystick;
        mBrain.Enabled = false;
    }

    public void Dispose() => mRound.Dispose();

    /// <summary>'-' a collider switched off before its exit came, 'H' the player's hull.</summary>
    [Theory]
    [InlineData("", true, "")]
    [InlineData("--", true, "")]
    [InlineData("--H", false, "H")]
    [InlineData("-H-", false, "H-")]
    [InlineData("H-", false, "H-")]
    public void EnemyDisappeared_drops_the_gone_entries_in_front_of_the_first_collider(string entries, bool gone, string left)
    {
        // The brain only ever adds what its trigger sees; a switched-off collider stands for one lost before its exit.
        var list = mBrain.Enemies;
        var n = 0;
        // The first character becomes the oldest entry: "--H" puts two switched-off colliders in
        // front of the hull.
        foreach (var c in entries) list.Add(c == 'H' ? mRound.PlayerHull : SwitchedOff(n++));

        Assert.Equal(gone, mBrain.EnemyDisappeared());

        // The call that answers also trims the list, up to the first live collider and no further:
        // "-H-" loses its front entry but keeps the dead one behind the hull.
        Assert.Equal(left, string.Concat(list.Select(c => c.IsActiveAndEnabled ? 'H' : '-')));
        Assert.Equal(!gone, mBrain.IsEnemyDetected());
    }

    [Fact]
    public void The_first_seen_is_aimed_at_until_it_leaves_and_the_rest_keep_their_order()
    {
        // The brain hears the player's rafts come and go as a volley takes them; it keeps sight order.
        var player = mRound.Player;
        while (player.GetPlayerPower() < 5) player.Upgrade(mRound.Main.crews[0]);
        // The loop above mans at least five rafts, so the indexes 0 to 4 used below exist.
        var rafts = player.Crew!.ActiveCrew.Take(5).Select(p => p.SceneObject.GetComponent<Collider2D>()!).ToArray();
        foreach (var raft in rafts) mBrain.OnEnemyDetected(raft);
        // A raft already in the list is not entered twice when it is seen again.
        mBrain.OnEnemyDetected(rafts[0]);
        Assert.Equal(rafts, mBrain.Enemies);

        // One goes from the middle, then the front one: 0 1 2 3 4 becomes 0 1 3 4, then 1 3 4, and
        // the aim passes to raft 1.
        mBrain.OnEnemyLost(rafts[2]);
        mBrain.OnEnemyLost(rafts[0]);
        Assert.Same(rafts[1], mBrain.Enemies.First);
        Assert.Equal([rafts[1], rafts[3], rafts[4]], mBrain.Enemies);
        // Seen again after it was lost, raft 0 queues at the back and does not take its old first
        // place.
        mBrain.OnEnemyDetected(rafts[0]);
        Assert.Equal([rafts[1], rafts[3], rafts[4], rafts[0]], mBrain.Enemies);
        Assert.Same(rafts[3], mBrain.Enemies[1]);
    }

    /// <summary>
    /// Makes a collider whose object stays active while the component is off, which is enough to
    /// turn IsActiveAndEnabled false.
    /// </summary>
    private Collider2D SwitchedOff(int n)
    {
        var obj = mRound.Game.Scene.CreateObject("Gone" + n);
        obj.Tag = Tags.Platform;
        var collider = obj.AddComponent(new BoxCollider2D());
        collider.Enabled = false;
        return collider;
    }

    [Fact]
    public void Walking_changes_heading_on_legs_of_two_to_five_seconds_and_a_return_gives_a_heading_but_no_new_leg()
    {
        var walking = new RandomlyWalkingState(mJoystick);
        var legs = new List<float>();
        var heading = mJoystick.Direction;
        // LegRemaining holds a leg's whole length just as the leg begins, so it is read here and
        // again at each change of heading.
        var leg = walking.LegRemaining;
        var elapsed = 0f;
        while (legs.Count < 40)
        {
            walking.Tick(Frame);
            elapsed += Frame;
            if (mJoystick.Direction == heading) continue;
            legs.Add(leg);
            // A leg ends on the first tick that uses it up, so the change may come up to a frame
            // late; the extra 1e-3 allows for rounding in the summed frames.
            Assert.InRange(elapsed, leg - 1e-3f, leg + Frame + 1e-3f);
            Assert.Equal(0f, mJoystick.Direction.Z);
            Assert.Equal(1f, mJoystick.Direction.Length(), 4);
            (heading, leg, elapsed) = (mJoystick.Direction, walking.LegRemaining, 0f);
        }
        Assert.All(legs, l => Assert.InRange(l, RandomlyWalkingState.MINMoveInDirection, RandomlyWalkingState.MAXMoveInDirection));
        Assert.True(legs.Max() - legs.Min() > 1.5f, "the legs barely vary");

        // A new leg has just begun and lasts at least two seconds, so half a second cannot end it
        // and LegRemaining is caught in mid-leg.
        walking.Tick(0.5f);
        var remaining = walking.LegRemaining;
        walking.OnEnter();

        Assert.NotEqual(heading, mJoystick.Direction);
        Assert.Equal(remaining, walking.LegRemaining);
    }

    [Fact]
    public void Shooting_fires_only_on_frames_whose_number_is_a_multiple_of_300_and_leaves_the_heading()
    {
        var shooting = new ShootingState(mBot);
        var firedOn = new List<long>();
        mBot.OnGunsFired.AddListener(() => firedOn.Add(mRound.Game.Scene.Time.FrameCount));
        mJoystick.Direction = new Vector3(0.6f, 0.8f, 0f);

        // The round has already stepped past frame 0, and 620 lies short of 900, so 300 and 600
        // are the multiples met on the way.
        while (mRound.Game.Scene.Time.FrameCount < 620)
        {
            mRound.Game.Step();
            // Ticked after the step, so the state sees the number of the frame just played.
            shooting.Tick(Frame);
        }

        Assert.Equal([300L, 600L], firedOn);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), mJoystick.Direction);
    }

    /// <summary>
    /// The expected heading is the old one normalised and multiplied by -2: (3, 4, 0) has length 5
    /// and gives (-1.2, -1.6, 0). Depth counts in the length, and a zero heading must stay zero,
    /// not turn into NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Reversals => new()
    {
        { new Vector3(3f, 4f, 0f), new Vector3(-1.2f, -1.6f, 0f) },
        { new Vector3(-1f, 0f, 0f), new Vector3(2f, 0f, 0f) },
        { new Vector3(0f, 3f, 4f), new Vector3(0f, -1.2f, -1.6f) },
        { Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Reversals))]
    public void Turning_back_reverses_the_heading_at_length_two(Vector3 heading, Vector3 reversed)
    {
        var back = new MovingToCenterState(mJoystick);
        mJoystick.Direction = heading;

        back.OnEnter();
        back.Tick(Frame);
        AssertNear(reversed, mJoystick.Direction);
    }

    [Fact]
    public void Walled_both_ways_a_bot_heads_for_the_centre_instead_of_shaking_in_place()
    {
        // A corner: the wall ahead seen on the first tick, the one behind on the second.
        mBot.Transform.Position = new Vector3(-17f, 20f, 0f);
        var back = new MovingToCenterState(mJoystick, mBot.Transform, new Vector2(1f, 2f));
        mJoystick.Direction = new Vector3(3f, 4f, 0f);
        // From (-17, 20) to the centre at (1, 2) is (18, -18), here scaled to length two: about
        // (1.41, -1.41).
        var toCentre = new Vector3(18f, -18f, 0f) * (2f / (18f * MathF.Sqrt(2f)));

        back.OnEnter();
        back.Tick(Frame);
        AssertNear(new Vector3(-1.2f, -1.6f, 0f), mJoystick.Direction);
        // A second plain reversal would give (1.2, 1.6) and send the bot back to the first wall.
        back.Tick(Frame);
        AssertNear(toCentre, mJoystick.Direction);
        back.Tick(Frame);
        AssertNear(toCentre, mJoystick.Direction);

        // Each new visit starts by turning back again.
        back.OnExit();
        back.OnEnter();
        // Set after OnEnter this time: the state reverses what the stick holds at the first tick,
        // not what it held on entry.
        mJoystick.Direction = new Vector3(3f, 4f, 0f);
        back.Tick(Frame);
        AssertNear(new Vector3(-1.2f, -1.6f, 0f), mJoystick.Direction);
    }

    public static TheoryData<Vector3, Vector3> Hunts => new()
    {
        { new Vector3(6f, 8f, 0f), new Vector3(-1.2f, -1.6f, 0f) },
        // Bots sail at depths; the depth part shortens the heading in the plane.
        { new Vector3(0f, 3f, 4f), new Vector3(0f, -1.2f, -1.6f) },
    };

    [Theory]
    [MemberData(nameof(Hunts))]
    public void Hunting_heads_for_the_players_ship_at_length_two(Vector3 botAt, Vector3 heading)
    {
        // With the player at the origin the heading is the bot's own position reversed: (6, 8) is
        // 10 away and gives (-1.2, -1.6).
        mRound.Player.Initialize(Vector3.Zero, 0f);
        mBot.Transform.Position = botAt;
        var hunt = new MovingToPlayerState(mBot.Transform, mJoystick);

        hunt.Tick(Frame);

        AssertNear(heading, mJoystick.Direction);
    }

    [Fact]
    public void A_hunt_built_while_the_players_ship_was_away_steers_nowhere_and_the_bot_keeps_its_heading()
    {
        mRound.Player.SceneObject.SetActive(false);
        // The hunt looks for its target when it is built and finds none; the ship's return on the
        // next line does not give it one.
        var hunt = new MovingToPlayerState(mBot.Transform, mJoystick);
        mRound.Player.SceneObject.SetActive(true);
        mBot.Initialize(new Vector3(-10f, -10f, 0f), 0f);
        mJoystick.Direction = Vector3.UnitY;
        // The ship must take in the upward stick before the hunt zeroes it, or LastDirection would
        // not be the heading checked below.
        mRound.Game.Step();

        hunt.Tick(Frame);
        Assert.Equal(Vector3.Zero, mJoystick.Direction);
        var before = mBot.Transform.Position;
        mRound.Game.Step(30);

        Assert.Equal(Vector3.Zero, mJoystick.Direction);
        Assert.Equal(Vector3.UnitY, mBot.LastDirection);
        // A zero stick does not stop the ship: it sails on along LastDirection, four units in
        // thirty frames.
        AssertNear(before + new Vector3(0f, 4f, 0f), mBot.Transform.Position, 0.05f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
