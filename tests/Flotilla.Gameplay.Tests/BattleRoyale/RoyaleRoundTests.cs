/*
 * Runs battle-royale rounds on the full game scene and checks what a start lays out, how crew feed
 * the boost, what caught boosters do and how the camera frames a ship near a corner. Tests start
 * through StartRoyale, or through StartRoyaleHeld when a stray pick-up would spoil the counts,
 * then act on the player directly and step frames before reading the result. Boosters are handed
 * to UseBooster rather than sailed into.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.World;
using BoosterType = Flotilla.Gameplay.World.Type;

using Flotilla.Gameplay.UI.Hud;

namespace Flotilla.Gameplay.Tests.BattleRoyale;

/// <summary>The battle royale on the real game scene.</summary>
public sealed class RoyaleRoundTests : IDisposable
{
    private readonly GameHarness mGame = new(seed: 11);

    public void Dispose() => mGame.Dispose();

    private Player Player => mGame.Main.Player!;

    /// <summary>A royale round, started once the scene has run its first frame, as the start screen would.</summary>
    /// <summary>A royale round started as the start screen's Battle Royale button starts it.</summary>
    private void StartRoyale()
    {
        mGame.Step();
        mGame.Scene.FindFirst<RoyaleStartShortcut>()!.StartRound();
    }

    /// <summary>A royale round with the player's ship held still, so it takes no pick-up on its own.</summary>
    private void StartRoyaleHeld()
    {
        StartRoyale();
        Player.StopMoving();
        // Stopping the ship is not enough to keep crew counts exact, so the crew already afloat
        // are switched off. Crew that appear later, such as a bomb's, are untouched and still
        // reach the ship.
        var crews = new List<CollectableCrewView>();
        mGame.Scene.FindAll(crews);
        foreach (var crew in crews) crew.SceneObject.SetActive(false);
    }

    private int Active<T>() where T : Flotilla.Engine.Scenes.Component
    {
        // Counts what FindAll returns and does no check of its own on whether an object is active.
        var all = new List<T>();
        mGame.Scene.FindAll(all);
        return all.Count;
    }

    [Fact]
    public void A_royale_start_lays_out_rocks_and_crates_and_runs_the_storm_and_a_usual_start_does_neither()
    {
        // The same seed on both sides leaves the way the round is started as the difference
        // between them.
        using var usual = new GameHarness(seed: 11);
        usual.Step();
        usual.Main.StartGame();
        usual.Step(2);
        Assert.Null(usual.Scene.FindFirst<DamageCircle>());

        StartRoyale();
        mGame.Step(2);

        Assert.Equal(20, mGame.Scene.Find("/Obstacles")!.Transform.ChildCount);
        Assert.Equal(40, Active<CollectableBoosterView>());
        var circle = mGame.Scene.FindFirst<DamageCircle>()!;
        // The schedule has four steps, and the first was already taken when the opening target was
        // drawn.
        Assert.Equal(3, circle.StepsLeft);
        Assert.True(Player.MovementEnabled);
    }

    [Fact]
    public void Crew_taken_and_lost_fill_the_deposit_and_holding_shift_burns_it_at_double_speed_until_let_go()
    {
        StartRoyaleHeld();
        var state = mGame.Assets.PlayerState;
        for (var i = 0; i < 3; i++) Player.Upgrade(mGame.Assets.Ship.CrewKinds[i]);
        Player.SacrificeCrew();
        // Three crew fill 3 * 10 = 30 s. The deposit still reads 30 with two aboard because no
        // frame has run since the loss; the cut to 20 shows after stepping.
        Assert.Equal((2, 30f), (state.CrewCount, state.BoostDeposit));

        mGame.Input.SetKey(Key.LeftShift, true);
        // Half a second of burn out of 20 leaves about 19.5, inside the range checked below.
        mGame.Step(30);
        Assert.Equal(2f, Player.PlayerJoystick!.Boost);
        mGame.Input.SetKey(Key.LeftShift, false);
        mGame.Step(2);

        Assert.Equal(1f, Player.PlayerJoystick.Boost);
        // Two crew give 20 s of burn: the third one's share went when its raft was lost.
        Assert.InRange(state.BoostDeposit, 19f, 20f);
        // Boosting uses up the deposit and must not cost crew.
        Assert.Equal(2, state.CrewCount);
        Assert.Equal(2, Player.GetPlayerPower());
    }

    [Fact]
    public void A_caught_zoom_crate_widens_the_framing_for_its_time_and_a_caught_magnet_switches_the_field_on()
    {
        StartRoyaleHeld();
        var kinds = mGame.Assets.Royale.Boosters;
        var group = mGame.Scene.FindFirst<CameraTargetGroup>()!;
        mGame.Step(2);
        // Read after two frames, as the framing to which the zoom must return exactly once its
        // time is over.
        var framing = group.Targets[0].Radius;

        Player.UseBooster(Array.Find(kinds, k => k.Type == BoosterType.Zoom)!);
        Player.UseBooster(Array.Find(kinds, k => k.Type == BoosterType.Magnet)!);
        mGame.Step(2);
        Assert.True(group.Targets[0].Radius > framing);
        Assert.True(mGame.Scene.Find("/PlayerShip/Magnet")!.ActiveSelf);

        // Both boosters were caught together, so this one wait outlasts the two of them.
        mGame.StepSeconds(10.2f);
        Assert.Equal(framing, group.Targets[0].Radius);
        Assert.False(mGame.Scene.Find("/PlayerShip/Magnet")!.ActiveSelf);
    }

    [Fact]
    public void Every_kind_of_the_booster_table_is_laid_out_counted_when_caught_and_timed_only_when_it_has_a_ring()
    {
        StartRoyaleHeld();
        mGame.Step(2);
        var panel = mGame.Scene.FindFirst<Flotilla.Gameplay.UI.ActiveBoostersPanel>()!;
        var tally = mGame.Assets.Tally;
        Assert.Equal(Tuning.Boosters.Select(k => k.Type), mGame.Assets.Royale.Boosters.Select(b => b.Type));
        foreach (var kind in Tuning.Boosters)
        {
            var booster = Array.Find(mGame.Assets.Royale.Boosters, b => b.Type == kind.Type)!;
            // Tally and timers are both indexed by the booster type's number, so reordering that
            // enum shifts them together. A kind without a ring has a null timer.
            var before = tally.BoostersCaught[(int)kind.Type];
            Player.UseBooster(booster);
            mGame.Step();
            Assert.Equal(before + 1, tally.BoostersCaught[(int)kind.Type]);
            var timer = panel.Timers[(int)kind.Type];
            Assert.Equal(kind.IsTimed, timer != null);
            if (timer != null) Assert.True(timer.SceneObject.ActiveSelf, kind.Type + " shows no ring");
        }
    }

    [Fact]
    public void A_caught_bomb_bursts_four_crew_around_the_ship_that_home_in_on_it()
    {
        StartRoyaleHeld();
        mGame.Step(2);
        var before = Player.GetPlayerPower();
        var bomb = Array.Find(mGame.Assets.Royale.Boosters, k => k.Type == BoosterType.Bomb)!;

        Player.UseBooster(bomb);
        // A second gives the four crew time to reach the ship. It is held still, so the gain comes
        // from their homing and not from sailing into them.
        mGame.Step(60);

        Assert.Equal(before + 4, Player.GetPlayerPower());
    }

    [Fact]
    public void At_a_corner_the_view_stays_on_the_ship_and_shows_the_sea_beyond_the_frame()
    {
        StartRoyale();
        Player.Initialize(new Vector3(30f, 29f, 0f), 0f);
        // Gives the camera time to settle after the ship is moved in one jump.
        mGame.StepSeconds(3f);

        var camera = mGame.Scene.Rendering.MainCamera!;
        var view = camera.ViewBounds;
        Assert.True(view.Max.X > 33f && view.Max.Y > 33f, $"view {view}");
        var hull = Player.Transform.Find("Hull")!;
        // The hull's reach is passed along with its centre, so the whole hull has to fit the safe
        // area.
        Assert.True(SafeAreaWatch.IsInside(camera, hull.Position, ShipParts.HullReach, mGame.Scene.UI.SafeArea),
            $"hull {hull.Position}, camera {camera.Transform.Position}, safe area {mGame.Scene.UI.SafeArea}");
        // Depth is left out, because the camera's distance from the sea says nothing about
        // centring.
        var offCentre = new Vector2(camera.Transform.Position.X - hull.Position.X, camera.Transform.Position.Y - hull.Position.Y);
        Assert.True(offCentre.Length() < 2f, $"{offCentre}");
    }
}
