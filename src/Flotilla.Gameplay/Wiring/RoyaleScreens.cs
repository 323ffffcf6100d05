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
        var canvas = Kit.Screen(scene, "RoyaleVictory", sortOrder: 35, modal: true);
        var window = canvas.Rect;
        Kit.Backdrop(window, "Dim");
        var panel = Kit.Panel(window, "Panel", new Vector2(640f, 470f));
        var top = new Vector2(0.5f, 1f);
        Kit.Label(panel, "Title", VictoryTitle, 54f, top, new Vector2(0f, -30f)).Color = UiStyle.Accent;
        var place = Kit.Label(panel, "Place", "1st of 21", 64f, top, new Vector2(0f, -112f));
        Kit.Label(panel, "PlaceLabel", "last ship afloat", UiStyle.BodySize, top, new Vector2(0f, -190f)).Color = UiStyle.Muted;
        var bots = Stat(panel, "BotsBroken", "bots broken", -150f);
        var score = Stat(panel, "Score", "score", 150f);
        var again = Kit.Button(panel, PlayAgainName, "Play again", new Vector2(0.5f, 0f), new Vector2(-150f, 34f));
        ReplayButton.On(Kit.Button(panel, WatchReplayName, "Watch replay", new Vector2(0.5f, 0f), new Vector2(150f, 34f)));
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

    private static Text Stat(RectTransform panel, string name, string label, float x)
    {
        var value = Kit.Label(panel, name, "0", 52f, Kit.Center, new Vector2(x, -40f), new Vector2(260f, 70f));
        Kit.Label(panel, name + "Label", label, UiStyle.BodySize, Kit.Center, new Vector2(x, -88f), new Vector2(260f, 34f)).Color = UiStyle.Muted;
        return value;
    }

    /// <summary>Over the revive offer and the defeat window, just above their panels, so the place reads with them.</summary>
    private void BuildPlaceBanner(Scene scene)
    {
        var canvas = Kit.Screen(scene, "RoyalePlace", sortOrder: 55);
        var banner = Kit.Panel(canvas.Rect, "Banner", new Vector2(420f, 76f), Kit.Center, new Vector2(0f, 296f));
        var text = Kit.Label(banner, "Place", string.Empty, 46f);
        text.Color = UiStyle.Accent;
        PlaceBanner = canvas.SceneObject.AddComponent(new RoyalePlaceBanner { standing = Standing, bannerObj = banner.SceneObject, placeText = text });
    }
}
