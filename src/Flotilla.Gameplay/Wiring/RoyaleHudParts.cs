using Flotilla.Engine.Scenes;
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The battle royale's part of the HUD: the minimap in the top-right corner (the storm, its clear
/// circle, the next circle's ring, the arena's frame and the ships), shown with the round, and the switch
/// that takes the boss's bar and arrow off the HUD.
/// </summary>
public static class RoyaleHudParts
{
    /// <summary>Icons for every other ship a battle-royale round can hold.</summary>
    public const int ShipIcons = 24;

    private static readonly Color StormColor = Color.FromRgb(0x3A2F5B, 0.9f);
    private static readonly Color SeaColor = Color.FromRgb(0x2A8FC4, 0.95f);

    public static RoyaleHud Build(Scene scene, HudParts hud, RoyaleParts royale, BotParts bots, ShipParts ships)
    {
        var canvas = Canvas.Create(scene, "RoyaleHud", sortOrder: 20);
        canvas.MinimumSize = Tuning.HudRoom;
        var size = Tuning.MiniMapSize;
        var map = RectTransform.Create(scene, "MiniMap", canvas.Transform);
        map.Place(Vector2.One, new Vector2(size, size), new Vector2(-Tuning.MiniMapInset, -Tuning.MiniMapInset));
        map.SceneObject.AddComponent(new Image { Sprite = UiStyle.PanelSprite, Color = StormColor, RaycastTarget = false });
        HudParts.Covers(map.SceneObject);
        var safe = UiKit.Picture(map, "Circle", UiStyle.DiscSprite, new Vector2(size), SeaColor);
        var arena = UiKit.Picture(map, "Arena", RoyaleSprites.MiniMapFrame, new Vector2(size), Color.White.WithAlpha(0.55f));
        var target = UiKit.Picture(map, "NextCircle", RoyaleSprites.MiniMapRing, new Vector2(size), Color.White);
        var icons = new Image[ShipIcons];
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = UiKit.Picture(map, "Ship", RoyaleSprites.MiniMapShip, new Vector2(10f), Tuning.MiniMapBotColor);
            icons[i].SceneObject.SetActive(false);
        }
        var player = UiKit.Picture(map, "Player", RoyaleSprites.MiniMapPlayer, new Vector2(16f), Tuning.MiniMapPlayerColor);
        // The map draws as one piece: its layers and icons are its face, not pieces of the layout.
        foreach (var child in map.Transform.Children) child.SceneObject.GetComponent<RectTransform>()!.IsLayer = true;
        player.SceneObject.SetActive(false);
        var arenaBounds = Main.ArenaWithFrame();
        map.SceneObject.AddComponent(new MiniMap
        {
            Map = map,
            Circle = royale.Circle,
            SafeArea = safe.Rect,
            TargetRing = target.Rect,
            Arena = arena.Rect,
            Icons = icons,
            PlayerIcon = player,
            Player = ships.Player,
            Spawner = bots.Spawner,
            ArenaMin = arenaBounds.Min,
            ArenaMax = arenaBounds.Max,
        });
        return canvas.SceneObject.AddComponent(new RoyaleHud
        {
            BossParts = hud.BossParts,
            BossPointer = hud.BossPointer,
            MiniMapObj = map.SceneObject,
        });
    }
}
