/*
 * Builds the minimap out of layered images and connects it to the round's state. Build needs a
 * finished HudScene and RoyaleScene, because it reads the boss parts and pointer from the first
 * and the circle from the second. MiniMap receives the images and the arena's bounds, while
 * RoyaleHud receives the map object and the boss's widgets.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.UI;
using EngineScene = Flotilla.Engine.Scenes.Scene;

namespace Flotilla.Gameplay.Scenes;

/// <summary>
/// The battle royale's part of the HUD: the minimap in the top-right corner (the storm, its clear
/// circle, the next circle's ring, the arena's frame and the ships), shown with the round, and the switch
/// that takes the boss's bar and arrow off the HUD.
/// </summary>
public static class RoyaleHudScene
{
    /// <summary>Icons for every other ship a battle-royale round can hold.</summary>
    public const int ShipIcons = 24;

    private static readonly Color StormColor = Color.FromRgb(0x3A2F5B, 0.9f);
    private static readonly Color SeaColor = Color.FromRgb(0x2A8FC4, 0.95f);

    public static RoyaleHud Build(EngineScene scene, HudScene hud, RoyaleScene royale)
    {
        var canvas = Canvas.Create(scene, "RoyaleHud", sortOrder: 20);
        var size = Tuning.MiniMapSize;
        var map = RectTransform.Create(scene, "MiniMap", canvas.Transform);
        map.Place(Vector2.One, new Vector2(size, size), new Vector2(-Tuning.MiniMapInset, -Tuning.MiniMapInset));
        // The backing carries the storm colour, so whatever the sea-coloured disc leaves uncovered
        // reads as storm.
        map.SceneObject.AddComponent(new Image { Sprite = UiStyle.PanelSprite, Color = StormColor, RaycastTarget = false });
        var safe = Part(scene, map, "Circle", UiStyle.DiscSprite, size, SeaColor);
        var arena = Part(scene, map, "Arena", RoyaleSprites.MiniMapFrame, size, Color.White.WithAlpha(0.55f));
        var target = Part(scene, map, "NextCircle", RoyaleSprites.MiniMapRing, size, Color.White);
        var icons = new Image[ShipIcons];
        // Makes the whole fixed set of icons up front, each starting hidden.
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = Part(scene, map, "Ship", RoyaleSprites.MiniMapShip, 10f, Tuning.MiniMapBotColor);
            icons[i].SceneObject.SetActive(false);
        }
        var player = Part(scene, map, "Player", RoyaleSprites.MiniMapPlayer, 16f, Tuning.MiniMapPlayerColor);
        player.SceneObject.SetActive(false);
        // The arena's lower corner is minus half the width on both axes, and the upper corner adds
        // the full width and height to it. A map 100 wide and 80 high would run from (-50, -50) to
        // (50, 30).
        var half = Main.MapWidth / 2;
        map.SceneObject.AddComponent(new MiniMap
        {
            Map = map,
            Circle = royale.Circle,
            SafeArea = safe.Rect,
            TargetRing = target.Rect,
            Arena = arena.Rect,
            Icons = icons,
            PlayerIcon = player,
            ArenaMin = new Vector2(-half, -half),
            ArenaMax = new Vector2(-half + Main.MapWidth, -half + Main.MapHeight),
        });
        return canvas.SceneObject.AddComponent(new RoyaleHud
        {
            BossParts = hud.BossParts,
            BossPointer = hud.BossPointer,
            MiniMapObj = map.SceneObject,
        });
    }

    /// <summary>
    /// Adds a square image centred on its parent that ignores pointer hits, so the map's layers
    /// share one centre.
    /// </summary>
    private static Image Part(EngineScene scene, RectTransform parent, string name, string sprite, float size, Color color)
    {
        var rect = RectTransform.Create(scene, name, parent.Transform);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        return rect.SceneObject.AddComponent(new Image { Sprite = sprite, Color = color, RaycastTarget = false });
    }
}
