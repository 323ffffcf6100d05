using Flotilla.Engine.Scenes;
using System.Numerics;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Effects;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.Effects;

/// <summary>The world's flashes, pops and bursts: seen at their moments, pooled, and never touching the game's own dice.</summary>
public sealed class WorldEffectsTests : IDisposable
{
    private readonly GameHarness mGame;
    private readonly WorldEffects mEffects;

    public WorldEffectsTests()
    {
        mGame = new GameHarness(5);
        mGame.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        mGame.Step(60);
        mEffects = mGame.Scene.FindFirst<WorldEffects>()!;
    }

    public void Dispose() => mGame.Dispose();

    private List<T> Live<T>() where T : class
    {
        var found = new List<T>();
        mGame.Scene.FindAll(found);
        return found;
    }

    private Player Player => mGame.Main.Player!;

    [Fact]
    public void A_volley_flashes_at_its_guns_a_hit_pops_where_it_struck_and_each_ship_broken_bursts_where_it_was()
    {
        var spawner = mGame.Scene.FindFirst<BotsSpawner>()!;
        mGame.Main.StartSize(6);
        mGame.Step(2);
        Assert.NotEmpty(Live<SpritePop>()); // the guns' flashes

        var bots = spawner.AlreadySpawned;
        var at = bots[0].Transform.Position;
        mGame.Assets.Ship.ShipHit.Raise(new ShipHit(bots[0], Player, false, at));
        Assert.Contains(Live<SpritePop>(), pop => Vector3.Distance(pop.Transform.Position, at) < 1e-3f);

        var bot = bots[0];
        var where = bot.Transform.Position;
        spawner.ShipBroken(bot);
        var burst = Assert.Single(Live<ShipBurst>());
        Assert.Equal(where, burst.Transform.Position);
        var botPieces = burst.Pieces.Count(p => p.Enabled);

        mGame.StepSeconds(Tuning.BurstSeconds + 0.05f);
        Assert.Empty(Live<ShipBurst>());
        var boss = bots[0];
        boss.SceneObject.Tag = Tags.Boss;
        spawner.ShipBroken(boss);
        // The boss takes its fleet down with it; its own burst, the same pooled one, throws more and further.
        var bursts = Live<ShipBurst>();
        Assert.Contains(burst, bursts);
        Assert.True(burst.Pieces.Count(p => p.Enabled) > botPieces);
    }

    [Fact]
    public void Effects_draw_on_the_cosmetic_dice_only_and_a_burst_of_gunfire_is_capped_and_reused()
    {
        // A twin run of the same seed, to the same frame, shows no effects.
        using var twin = new GameHarness(5);
        twin.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        twin.Step(60);

        for (var i = 0; i < 100; i++) mEffects.GunFired(new Vector3(i * 0.1f, 0f, 0f));
        mEffects.ShipBroken(Player);
        mEffects.ShipHit(new ShipHit(Player, null, false, Vector3.Zero));

        Assert.Equal(twin.Scene.Random.NextUInt(), mGame.Scene.Random.NextUInt());
        Assert.Equal(mEffects.MaxFlashesPerFrame, Live<SpritePop>().Count(p => p.Sprite.Sprite == WorldEffectSprites.MuzzleFlash));
        var made = mEffects.Transform.ChildCount;
        mGame.StepSeconds(1.5f);
        Assert.Empty(Live<SpritePop>());

        for (var i = 0; i < 100; i++) mEffects.GunFired(Vector3.Zero);
        mEffects.ShipBroken(Player);
        Assert.Equal(made, mEffects.Transform.ChildCount);
    }

    [Fact]
    public void Hits_crowding_one_spot_in_a_moment_share_one_pop_splash_and_foam_while_spread_or_later_ones_show_each()
    {
        var ship = mGame.Assets.Ship;
        var bot = mGame.Scene.FindWithTag(Tags.Bot)!.GetComponent<Player>()!;
        // Near the bot, a little inside a square of either size (6 is a whole number of both).
        var near = bot.Transform.Position;
        var at = new Vector3(MathF.Floor(near.X / 6f) * 6f + 0.3f, MathF.Floor(near.Y / 6f) * 6f + 0.3f, 0f);
        var away = at + new Vector3(3f * Tuning.HitSpotCell, 0f, 0f);
        // Only what was played here counts: the round goes on around the test.
        bool Near(Vector3 p, Vector3 spot) => Vector3.Distance(p, spot) < 0.5f;
        (int, int, int) Shown(Vector3 spot) => (
            Live<SpritePop>().Count(p => p.Sprite.Sprite == WorldEffectSprites.HitPop && Near(p.Transform.Position, spot)),
            Live<HitFx>().Count(h => Near(h.Transform.Position, spot)),
            Live<RaftSplash>().Count(r => Near(r.Transform.Position, spot)));
        void Volley(Vector3 where, int balls = 12)
        {
            for (var i = 0; i < balls; i++)
            {
                var point = where + new Vector3(i * 0.01f, 0f, 0f);
                ship.ProjectileHit.Raise(point);
                ship.ShipHit.Raise(new ShipHit(bot, Player, false, point));
                ship.RaftLost.Raise(point);
            }
        }

        Volley(at);
        Assert.Equal((1, 1, 1), Shown(at));
        // Three squares away is another spot; its one hit shows a pop and foam of their own size, where the
        // crowded spot's swelled with the hits they took in.
        Volley(away, balls: 1);
        Assert.Equal((1, 1, 1), Shown(away));
        float Scale<T>(Vector3 spot) where T : Component => Live<T>().First(e => Near(e.Transform.Position, spot)).Transform.LocalScale.X;
        Assert.True(Scale<SpritePop>(at) > 1.4f * Scale<SpritePop>(away));
        Assert.True(Scale<RaftSplash>(at) > 1.4f * Scale<RaftSplash>(away));
        // Once the holds are over (each effect still showing), the same spot shows again, once.
        mGame.StepSeconds(MathF.Max(Tuning.HitSpotSeconds, Tuning.RaftSplashSpotSeconds) + 0.02f);
        Assert.True(Tuning.HitPopSeconds > Tuning.RaftSplashSpotSeconds + 0.04f);
        Volley(at);
        Assert.Equal((2, 2, 2), Shown(at));
    }

    [Fact]
    public void A_volley_of_hits_pops_up_to_the_budget_at_once_and_the_rest_over_the_next_frames_where_each_struck()
    {
        // Past a frame's budget, within the pool's cap.
        var hits = EffectBudget.PerFrameDefault + 20;
        // Each on a spot of its own, so none shares another's pop.
        var apart = 3f * Tuning.HitSpotCell;
        bool Pop(SpritePop p) => p.Sprite.Sprite != WorldEffectSprites.MuzzleFlash;
        mGame.StepSeconds(1.5f);
        var before = Live<SpritePop>().Count(Pop);
        Assert.True(before + hits <= WorldEffects.MostHitPops);
        for (var i = 0; i < hits; i++) mEffects.ShipHit(new ShipHit(Player, null, false, new Vector3(i * apart, 0f, 0f)));

        Assert.Equal(before + EffectBudget.PerFrameDefault, Live<SpritePop>().Count(Pop));
        mGame.Step(2);
        var pops = Live<SpritePop>().Where(Pop).ToList();
        Assert.Equal(before + hits, pops.Count);
        // Each hit's own place, once: none lost, none doubled.
        for (var i = 0; i < hits; i++) Assert.Single(pops, p => Vector3.Distance(p.Transform.Position, new Vector3(i * apart, 0f, 0f)) < 1e-3f);
    }
}

public sealed class EffectBudgetTests
{
    [Theory]
    [InlineData(new[] { 3 }, new[] { 3, 0 })]               // under the budget: all at once, nothing waits
    [InlineData(new[] { 10 }, new[] { 4, 4, 2, 0 })]        // a volley: a ripple over the next frames
    [InlineData(new[] { 6, 1, 0 }, new[] { 4, 3, 0 })]      // asked while others wait: behind them
    public void Effects_start_at_most_the_budget_a_frame_in_the_order_asked(int[] askedPerFrame, int[] startedPerFrame)
    {
        var budget = new EffectBudget(4);
        var next = 0;
        var started = new List<int>();
        for (var frame = 0L; frame < startedPerFrame.Length; frame++)
        {
            var now = 0;
            // As in a frame: hits are asked for in the physics step, then the owner's update starts what waits.
            var asked = frame < askedPerFrame.Length ? askedPerFrame[frame] : 0;
            for (var i = 0; i < asked; i++, next++)
            {
                if (budget.StartNow(frame, new Vector3(next, 0f, 0f), next)) { started.Add(next); now++; }
            }
            while (budget.TakeDue(frame, out var at, out _)) { started.Add((int)at.X); now++; }
            Assert.Equal(startedPerFrame[frame], now);
        }
        Assert.Equal(Enumerable.Range(0, next), started);
        Assert.Equal(0, budget.Waiting);
    }
}
