/*
 * Checks how long the shared services live. The services listed in Shared keep their first
 * instance across scene reloads, while EventsManager is replaced with each scene. Tests reload
 * through RestartGame, step a frame so the new scene can settle, and compare the static instances
 * before and after.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Services;

public sealed class PersistentServiceTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the statics at the time of the call, so two calls can be compared around a reload.
    /// </summary>
    private static Component?[] Shared() =>
    [
        AdvertisementManager.Instance, AdMediation.Instance, InterstitialsManager.Instance,
        EventAnalytics.Instance, AppEventsAnalytics.Instance, AnalyticsManager.Instance, EventManager.Instance,
    ];

    [Fact]
    public void TheFirstInstancesLiveThroughReloadsAndEachLaterCopyDestroysItsOwnObject()
    {
        _game.Step();
        var first = Shared();
        Assert.All(first, Assert.NotNull);
        var firstEvents = EventsManager.instance;

        _game.Main.RestartGame();
        _game.Step();
        _game.Main.RestartGame();
        _game.Step();

        Assert.Equal(first, Shared());
        Assert.All(first, s => Assert.False(s!.SceneObject.IsDestroyed));
        var managers = new List<AdvertisementManager>();
        // Inactive objects are included so that a copy that was merely switched off would still be
        // counted.
        _game.Scene.FindAll(managers, includeInactive: true);
        Assert.Single(managers);
        // The scene's own reporter is new with every scene.
        Assert.NotSame(firstEvents, EventsManager.instance);
    }

    [Fact]
    public void AReloadKeepsTheChannelsWiredToTheNewScene()
    {
        _game.Main.RestartGame();
        _game.Step();
        _game.StepSeconds(1.2f);
        AdvertisementManager.Instance!.ShowRewardedAdToStartBigger();
        _game.StepSeconds(5.2f);
        // The pumper exists only once the round has started, so finding it on the new Main shows
        // that the reward reached the reloaded scene from a service older than it.
        Assert.NotNull(_game.Main.BotPumper);
    }

    [Fact]
    public void ResettingForgetsEveryInstance()
    {
        _game.Step();
        PersistentServices.ResetAll();
        Assert.All(Shared(), Assert.Null);
        Assert.Null(EventsManager.instance);
    }
}
