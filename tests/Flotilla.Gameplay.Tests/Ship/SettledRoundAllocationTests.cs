using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class SettledRoundAllocationTests
{
    // A minute of play fills the ship to its cap and every gun's pool of cannonballs to its peak.
    private const int SettlingFrames = 3600;
    private const int MeasuredFrames = 600;

    // Less than one of the smallest objects per frame: any allocation made every frame breaks it.
    private const long Budget = MeasuredFrames * 8;

    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    public void A_settled_round_at_the_size_cap_with_every_gun_firing_allocates_nothing_per_frame(int seed)
    {
        using var game = new GameHarness(seed);
        // No bots: ships breaking and crew set free make new objects; the fighting round is measured by the bench.
        game.Scene.Destroy(game.Scene.FindFirst<BotsSpawner>()!.SceneObject);
        game.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        var player = game.Scene.FindWithTag(Tags.Player)!.GetComponent<Player>()!;
        AutoplayDriver.Attach(game.Scene);
        game.Step(SettlingFrames);
        Assert.Equal(player.maxShipSize, player.GetPlayerPower());

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(MeasuredFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < Budget, $"{allocated} bytes over {MeasuredFrames} frames");
    }
}
