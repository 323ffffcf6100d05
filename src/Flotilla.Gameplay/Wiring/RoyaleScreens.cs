using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.UI;
using Kit = Flotilla.Engine.UI.Kit.UiKit;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The battle royale's end of a round: the standing that counts ships afloat, the victory window when the
/// player's ship is the last afloat, and the place reached shown over the lost round's window. The
/// victory window's button is named "PlayAgain", the name drivers press it by.
/// </summary>
public sealed class RoyaleScreens
{
    public const string PlayAgainName = "PlayAgain";
    public const string WatchReplayName = "WatchReplayRoyale";
    public const string VictoryTitle = "Victory!";

    private RoyaleScreens()
    {
    }

    public RoyaleHud Hud { get; private init; } = null!;
    public RoyaleStanding Standing { get; private set; } = null!;
    public RoyaleVictoryWindow Victory { get; private set; } = null!;
    public RoyalePlaceBanner PlaceBanner { get; private set; } = null!;

    /// <summary>The victory window's row of buttons (Play again): a button added here sits beside it and the window widens.</summary>
    public RectTransform VictoryButtons { get; private set; } = null!;

    public static RoyaleScreens Build(Scene scene, RoyaleHud hud)
    {
        var parts = new RoyaleScreens { Hud = hud };
        parts.Standing = scene.CreateObject(nameof(RoyaleStanding)).AddComponent<RoyaleStanding>();
        parts.BuildVictory(scene);
        parts.BuildPlaceBanner(scene);
        return parts;
    }

    private void BuildVictory(Scene scene)
    {
        // A modal canvas holds the input while it is live, so the whole canvas is the window.
        var canvas = Kit.Screen(scene, "RoyaleVictory", sortOrder: 35, modal: true, screenName: "victory");
        var window = canvas.Rect;
        Kit.Backdrop(window, "Dim");
        // A column that grows round its pieces; its buttons sit in one row at its foot.
        var panel = Kit.ColumnPanel(window, "Panel", new Vector2(40f, 26f), 10f);
        canvas.FitContent(panel, new Vector2(24f, 24f));
        Kit.Label(panel, "Title", VictoryTitle, 54f, null, default, new Vector2(560f, 72f)).Color = UiStyle.Accent;
        var place = Kit.Label(panel, "Place", "1st of 21", 64f, null, default, new Vector2(560f, 76f));
        Kit.Label(panel, "PlaceLabel", "last ship afloat", UiStyle.BodySize, null, default, new Vector2(560f, 34f)).Color = UiStyle.Muted;
        var stats = Kit.Row(panel, "Stats", 20f);
        var bots = MenuParts.Figure(stats, "BotsBroken", UiStyle.BodySize, 52f, new Vector2(260f, 70f), "bots broken", labelUnder: true);
        var score = MenuParts.Figure(stats, "Score", UiStyle.BodySize, 52f, new Vector2(260f, 70f), "score", labelUnder: true);
        VictoryButtons = Kit.Row(panel, "Buttons", 16f);
        var again = Kit.Button(VictoryButtons, PlayAgainName, "Play again");
        ReplayButton.On(Kit.Button(VictoryButtons, WatchReplayName, "Watch replay"));
        Victory = Standing.SceneObject.AddComponent(new RoyaleVictoryWindow
        {
            standing = Standing,
            windowObj = window.SceneObject,
            placeText = place,
            botsText = bots,
            scoreText = score,
            againBtn = again,
        });
    }

    /// <summary>Over the revive offer and the defeat window, just above their panels, so the place reads with them.</summary>
    private void BuildPlaceBanner(Scene scene)
    {
        var canvas = Kit.Screen(scene, "RoyalePlace", sortOrder: 55);
        canvas.MinimumSize = MenuParts.LossScreenRoom;
        var banner = Kit.Panel(canvas.Rect, "Banner", new Vector2(420f, 76f), Kit.Center, new Vector2(0f, 296f));
        var text = Kit.Label(banner, "Place", string.Empty, 46f);
        text.Color = UiStyle.Accent;
        PlaceBanner = canvas.SceneObject.AddComponent(new RoyalePlaceBanner { standing = Standing, bannerObj = banner.SceneObject, placeText = text });
    }
}
