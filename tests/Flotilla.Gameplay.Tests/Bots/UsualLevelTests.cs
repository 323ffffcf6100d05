using System.Numerics;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Tests.Bots;

/// <summary>A whole first level on the real scene, played by a script: the player's ship breaks the boss with its own guns.</summary>
public sealed class UsualLevelTests
{
    [Fact]
    public void Bots_come_the_boss_at_fifteen_seconds_broken_by_fire_results_a_moment_later_and_Next_starts_level_two_with_a_higher_cap()
    {
        using var round = new BotRound(seed: 7, beforeLoad: p => p.SetInt(Levels.StartingShipSizeKey, 12));
        var game = round.Game;
        var player = round.Player;
        var levels = round.Levels;
        Assert.Equal(levels.levels[0].botCount, round.Spawner.AlreadySpawned.Count);
        Assert.Equal(12, player.GetPlayerPower());
        var cap = player.maxShipSize;
        // The ship holds still at the origin facing +x; the bots are held where they came, out of sight.
        player.StopMoving();
        foreach (var bot in round.Spawner.AlreadySpawned) bot.StopMoving();

        game.StepSeconds(14.9f);
        Assert.Null(game.Scene.FindWithTag(Tags.Boss));
        game.StepSeconds(0.2f);
        var boss = game.Scene.FindWithTag(Tags.Boss)!.GetComponent<Player>()!;
        var breaks = round.RecordBreaks();
        boss.StopMoving();
        boss.Initialize(new Vector3(9f, 0f, 0f), 0f);

        var frames = 0;
        while (boss.SceneObject.ActiveSelf && frames++ < 60 * 20)
        {
            player.Shoot();
            game.Step();
        }

        Assert.False(boss.SceneObject.ActiveSelf, "the boss outlived twenty seconds of fire");
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.Equal(Tags.Boss, breaks[0].Tag);
        Assert.Equal(levels.levels[0].botCount + 1, breaks.Count);
        Assert.Empty(round.Spawner.AlreadySpawned);
        game.StepSeconds(1.4f);
        Assert.False(round.Results.resultsWindowObj!.ActiveSelf);
        game.StepSeconds(0.2f);
        Assert.True(round.Results.resultsWindowObj!.ActiveSelf);
        Assert.Equal(1, levels.levelCount);
        // The run log says which level fell and where its time went.
        var won = Assert.Single(game.LogLines, l => l.StartsWith("Level 1 of world 1 won in ", StringComparison.Ordinal));
        Assert.Contains("(the boss out at 15.0 s, broken ", won);

        round.Results.nextBtn!.Click();
        game.Step(2);
        // Next asked for the run's first interstitial, which holds the game until it is closed.
        Assert.NotNull(game.Ads.Overlay);
        game.Ads.CloseVideo();
        game.Step();

        Assert.False(round.Results.resultsWindowObj!.ActiveSelf);
        Assert.Equal(cap + ResultsWindow.CapRaisePerLevel, player.maxShipSize);
        Assert.True(player.MovementEnabled);
        Assert.Equal(levels.levels[1].botCount, round.Spawner.AlreadySpawned.Count);
        game.StepSeconds(14.8f);
        Assert.Null(game.Scene.FindWithTag(Tags.Boss));
        game.StepSeconds(0.4f);
        Assert.NotNull(game.Scene.FindWithTag(Tags.Boss));
    }
}
