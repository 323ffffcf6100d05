using Flotilla.Engine.Scenes;
using Flotilla.Engine.Physics;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Wiring;

/// <summary>The bots' side of the scene: the spawner with its pool, and the wrecks' bursts and drifting crew.</summary>
public sealed class BotParts
{
    private BotParts()
    {
    }

    public BotsSpawner Spawner { get; private set; } = null!;
    public BotWreck Wreck { get; private set; } = null!;

    public static BotParts Build(Scene scene, ShipAssets assets, Levels levels)
    {
        CutLayerPairs(scene.Physics);
        var parts = new BotParts();
        parts.Spawner = scene.CreateObject("Bots").AddComponent(new BotsSpawner
        {
            BotTemplate = assets.BotShipTemplate,
            AITemplate = assets.BrainTemplate,
            level = levels,
            crews = assets.CrewKinds,
        });
        var wrecks = scene.CreateObject("BotWrecks");
        parts.Wreck = wrecks.AddComponent(new BotWreck
        {
            Burst = wrecks.AddComponent(new HitFxGenerator { ExampleItem = assets.BurstTemplate }),
        });
        return parts;
    }

    /// <summary>
    /// A bot's field of view feels the player's hull and rafts, nothing else: the brain only ever aims at
    /// the player, and a full arena's other ships would otherwise fill every view with pairs to test.
    /// </summary>
    public static void CutLayerPairs(PhysicsWorld physics)
    {
        for (var layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(Layers.BotSense, layer, layer is Layers.PlayerHull or Layers.PlayerPlatform);
        }
    }
}
