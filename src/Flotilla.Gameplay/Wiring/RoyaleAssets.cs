using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The battle royale's data assets, made once per app run: the booster kinds and their channel, the
/// channels of the boosters' effects and of the crew burn, the crate and the obstacle kinds.
/// </summary>
public sealed class RoyaleAssets
{
    public RoyaleAssets()
    {
        Boosters = new CollectableBooster[Tuning.Boosters.Length];
        for (var i = 0; i < Boosters.Length; i++)
        {
            var kind = Tuning.Boosters[i];
            Boosters[i] = new CollectableBooster
            {
                Type = kind.Type,
                Count = kind.Count,
                WorkTime = kind.WorkTime,
                Sprite = kind.Sprite,
                BoosterCaughtEvent = BoosterCaught,
            };
        }
    }

    public CollectableBooster[] Boosters { get; }
    public CollectableBoosterEvent BoosterCaught { get; } = new();
    public BoolEvent SpeedActivated { get; } = new();
    public BoolEvent MagnetActivated { get; } = new();
    public VoidEvent SacrificeCrew { get; } = new();
    public Vector3Event CrewBombExploded { get; } = new();
    public Template BoosterPickupTemplate { get; } = RoyaleTemplates.BoosterPickupTemplate();
    public Obstacle[] Obstacles { get; } = RoyaleTemplates.ObstacleKinds();
}
