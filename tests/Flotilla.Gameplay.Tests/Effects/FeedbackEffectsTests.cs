/*
 * Runs the whole game headless, raises the ship events a round would raise, and reads the feedback
 * back out of the live scene: score labels, coins, blinking hulls. xUnit builds the class anew for
 * each test case, so every case gets its own started round from the constructor and ends it in
 * Dispose. Effects run on stepped game time, so a test waits for one to end by stepping past its
 * Tuning length.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Effects;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Effects;

public sealed class FeedbackEffectsTests : IDisposable
{
    private readonly GameHarness mGame;
    private readonly FeedbackEffects mEffects;
    private readonly Player mPlayer;

    /// <summary>
    /// The shortcut has to be set before the first step, as the round starts within those 60 frames
    /// (one second). The player is looked up only after them.
    /// </summary>
    public FeedbackEffectsTests()
    {
        mGame = new GameHarness(5);
        mGame.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        mGame.Step(60);
        mEffects = mGame.Scene.FindFirst<FeedbackEffects>()!;
        mPlayer = mGame.Scene.FindWithTag(Tags.Player)!.GetComponent<Player>()!;
    }

    public void Dispose() => mGame.Dispose();

    /// <summary>
    /// A fresh list on each call, so a result is a snapshot. Pieces back in their pool are not in
    /// it, which is why an empty list means an effect has ended.
    /// </summary>
    private List<T> Live<T>() where T : class
    {
        var found = new List<T>();
        mGame.Scene.FindAll(found);
        return found;
    }

    private List<string> ShownLabels() => Live<FloatingLabel>().ConvertAll(l => l.Face.Value);

    private Player ABot() => mGame.Scene.FindWithTag(Tags.Bot)!.GetComponent<Player>()!;

    [Fact]
    public void A_quick_run_of_catches_counts_up_on_one_label_and_a_later_catch_reuses_it_from_plus_one()
    {
        var caught = mGame.Assets.Ship.CrewCaught;
        var kind = mGame.Assets.Ship.CrewKinds[0];

        caught.Raise(kind);
        mGame.Step(5);
        caught.Raise(kind);
        mGame.Step(5);
        caught.Raise(kind);
        // The three catches span ten frames, about 0.17 s, and the label is read straight after
        // the last one, with no step between: the raise itself updates the text.
        Assert.Equal(["+3"], ShownLabels());
        var label = Live<FloatingLabel>()[0];

        mGame.StepSeconds(Tuning.ScoreLabelSeconds + 0.1f);
        Assert.Empty(ShownLabels());
        caught.Raise(kind);
        Assert.Equal(["+1"], ShownLabels());
        Assert.Same(label, Live<FloatingLabel>()[0]);
    }

    public static TheoryData<string, bool, bool> Hits => new()
    {
        // victim, by the player's gun, on the hull → pays out
        { "bot hull by the player", true, true },
        { "bot raft by the player", false, false },
        { "bot hull by another bot", false, true },
        { "the player's hull by a bot", false, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Only_an_enemy_hull_broken_by_the_players_gun_shows_plus_ten_and_a_coin_and_every_struck_ship_blinks(string hit, bool paysOut, bool core)
    {
        var bot = ABot();
        var victim = hit.StartsWith("the player", StringComparison.Ordinal) ? mPlayer : bot;
        // The shooter comes from the row's wording. "bot hull by another bot" has the bot as
        // victim, so the shooter is null rather than a second bot; "the player's hull by a bot"
        // gets the bot.
        var shooter = hit.EndsWith("by the player", StringComparison.Ordinal) ? mPlayer : bot == victim ? null : bot;

        mGame.Assets.Ship.ShipHit.Raise(new ShipHit(victim, shooter, core, victim.Transform.Position));

        // Checked before any step: the blink starts inside the raise, for a raft hit as well as a
        // hull hit.
        Assert.True(victim.GetComponent<ShipFlash>()!.IsFlashing);
        Assert.Equal(paysOut ? ["+10"] : [], ShownLabels());
        Assert.Equal(paysOut ? 1 : 0, Live<CoinFlight>().Count);
        // Label and coin may last different times, so the wait is the longer of the two plus six
        // frames.
        mGame.StepSeconds(MathF.Max(Tuning.CoinFlightSeconds, Tuning.ScoreLabelSeconds) + 0.1f);
        Assert.Empty(Live<CoinFlight>());
        Assert.Empty(ShownLabels());
    }

    [Fact]
    public void A_coin_flies_to_a_target_that_can_be_moved_to_the_money_count()
    {
        var overlay = mGame.Scene.Find("/" + FeedbackParts.OverlayName)!.GetComponent<Canvas>()!;
        var money = UiKit.Place(overlay.Rect, "Money", new Vector2(10f, 10f), new Vector2(1f, 0f), new Vector2(-100f, 100f));
        mEffects.CoinTarget = money;
        mGame.Step();

        mEffects.EnemyHullBroken(mPlayer.Transform.Position);
        var coin = Live<CoinFlight>()[0].GetComponent<RectTransform>()!;
        mGame.Step();
        var start = Vector2.Distance(coin.ScreenPivot, money.ScreenPivot);
        // The coin must still be live to be measured, so the flight is stopped at nine tenths. An
        // even flight would have about a tenth of the way left; the check allows a fifth.
        mGame.StepSeconds(Tuning.CoinFlightSeconds * 0.9f);

        Assert.True(Vector2.Distance(coin.ScreenPivot, money.ScreenPivot) < start * 0.2f, $"{coin.ScreenPivot} vs {money.ScreenPivot}");
    }

    [Fact]
    public void Warm_pools_hand_the_same_pieces_out_again_and_a_burst_of_every_effect_allocates_nothing()
    {
        var bot = ABot();
        var kind = mGame.Assets.Ship.CrewKinds[0];
        // One of each event. The hit is on a bot's hull by the player's gun, the only kind that
        // also pays out a label and a coin.
        void Burst()
        {
            mGame.Assets.Ship.CrewCaught.Raise(kind);
            mGame.Assets.Ship.ShipHit.Raise(new ShipHit(bot, mPlayer, true, bot.Transform.Position));
            mGame.Assets.Ship.RaftLost.Raise(mPlayer.Transform.Position);
            mEffects.PlayerHullHit(mPlayer);
        }
        void Bursts()
        {
            for (var i = 0; i < 20; i++)
            {
                Burst();
                mGame.Step(20);
            }
        }
        // Counts children of both parents that pooled pieces hang under, so a pool that had to
        // make one more piece changes the sum.
        int Pieces() => mGame.Scene.Find("/" + FeedbackParts.OverlayName)!.Transform.ChildCount + mEffects.Transform.ChildCount;
        // The first run of bursts, overlapping on screen, sets the pools' size; the second finds every piece free.
        Bursts();
        var pieces = Pieces();
        // A score the HUD shows for the first time is a new string (the runtime keeps the small ones once
        // made), and the second run's scores are higher than any yet: made here, the run measures the effects.
        for (var score = 0; score < 300; score++) _ = score.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // This counter only grows, whatever the garbage collector frees, and counts this thread
        // alone. The measured run includes the 400 frames stepped between bursts, so an allocation
        // in any per-frame code on this thread counts against the 320 bytes too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Bursts();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(pieces, Pieces());
        // Less than one of the smallest objects per burst: a string or a closure made per event breaks it.
        Assert.True(allocated < 20 * 16, $"{allocated} bytes over 20 bursts");
    }
}
