/*
 * Builds the scene object that carries the world's effects and describes how each effect's object
 * is put together. Build hands every template a name and a method that fills in a given root. The
 * two pops share one method and differ only in the sprite, size, time and scales passed to it,
 * while the ship burst has its own method that hangs child sprites under the root.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Effects;

namespace Flotilla.Gameplay.Wiring;

/// <summary>The world's fire-and-break effects: their root and the templates of their pools.</summary>
public static class WorldEffectsParts
{
    /// <summary>
    /// Each call creates another "WorldEffects" object in the scene and returns the component on
    /// it, not the object.
    /// </summary>
    public static WorldEffects Build(Scene scene) =>
        scene.CreateObject("WorldEffects").AddComponent(new WorldEffects
        {
            FlashTemplate = new Template("MuzzleFlash", root => Pop(root, WorldEffectSprites.MuzzleFlash, Tuning.MuzzleFlashSize, Tuning.MuzzleFlashSeconds, 0.6f, 1.2f)),
            HitPopTemplate = new Template("HitPop", root => Pop(root, WorldEffectSprites.HitPop, Tuning.HitPopSize, Tuning.HitPopSeconds, 0.3f, 1.2f)),
            BurstTemplate = new Template("ShipBurst", BuildBurst),
            BossBurstSize = Tuning.BossBurstSize,
            HitSpots = Tuning.HitSpots(),
        });

    /// <summary>
    /// The scales run from first to last over the given seconds: the muzzle flash goes from 0.6 to
    /// 1.2, the hit pop from 0.3 to 1.2.
    /// </summary>
    private static void Pop(SceneObject root, string sprite, float size, float seconds, float from, float to)
    {
        // The renderer must exist first, because SpritePop is handed a reference to it.
        var renderer = root.AddComponent(new SpriteRenderer { Sprite = sprite, Size = new Vector2(size, size), SortingLayer = SortingLayer.Effects, SortingOrder = 2 });
        root.AddComponent(new SpritePop { Sprite = renderer, Duration = seconds, StartScale = from, EndScale = to });
    }

    private static void BuildBurst(SceneObject root)
    {
        var scene = root.Scene;
        // Foam has order -2 and the pieces -1 in the same layer, which keeps the two apart; the
        // pops use 2.
        var foam = scene.CreateObject("Foam", root.Transform).AddComponent(new SpriteRenderer
        {
            Sprite = WorldEffectSprites.Foam,
            Size = new Vector2(Tuning.BurstFoamSize, Tuning.BurstFoamSize),
            SortingLayer = SortingLayer.Effects,
            SortingOrder = -2,
        });
        var pieces = new SpriteRenderer[Tuning.BurstPieces];
        // With seven pieces, 0, 3 and 6 are long planks, 1 and 4 dark ones, 2 and 5 spray.
        for (var i = 0; i < pieces.Length; i++)
        {
            // Long planks, short dark ones and spray in turn.
            var (sprite, size) = (i % 3) switch
            {
                0 => (WorldEffectSprites.Plank, new Vector2(1.25f, 0.42f)),
                1 => (WorldEffectSprites.PlankDark, new Vector2(0.85f, 0.42f)),
                _ => (WorldEffectSprites.Spray, new Vector2(0.6f, 0.6f)),
            };
            pieces[i] = scene.CreateObject("Piece", root.Transform).AddComponent(new SpriteRenderer
            {
                Sprite = sprite,
                Size = size,
                SortingLayer = SortingLayer.Effects,
                SortingOrder = -1,
            });
        }
        // Added last, once the foam and every slot of the pieces array are filled.
        root.AddComponent(new ShipBurst
        {
            Foam = foam,
            Pieces = pieces,
            BotPieces = Tuning.BotBurstPieces,
            Throw = Tuning.BurstThrow,
            Duration = Tuning.BurstSeconds,
        });
    }
}
