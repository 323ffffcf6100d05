using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Effects;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The round's feedback: an overlay canvas for rising scores and flying coins (above the world and the
/// controls, under the HUD), the pools' templates, the raft splashes' root, and the shake on the camera.
/// </summary>
public sealed class FeedbackParts
{
    public const string OverlayName = "Feedback";
    public const int OverlaySortOrder = 15;
    private static readonly Color OutlineColor = Color.FromRgb(0x10202E);

    // Round the face and a little more below it, as a drop shadow would fall.
    private static readonly Vector2[] OutlineOffsets = [new(-2f, 0f), new(2f, 0f), new(0f, 2f), new(0f, -2f), new(2f, -4f)];

    private FeedbackParts()
    {
    }

    public FeedbackEffects Effects { get; private set; } = null!;
    public ScreenShake Shake { get; private set; } = null!;

    public static FeedbackParts Build(Scene scene, Camera camera, int scorePerCrew, int scorePerHull)
    {
        var parts = new FeedbackParts();
        var overlay = Canvas.Create(scene, OverlayName, OverlaySortOrder);
        parts.Shake = camera.SceneObject.AddComponent(new ScreenShake
        {
            Rig = camera.GetComponent<CameraRig>()!,
            Camera = camera,
            Amplitude = Tuning.ScreenShakeAmplitude,
            Duration = Tuning.ScreenShakeSeconds,
        });
        parts.Effects = scene.CreateObject("FeedbackEffects").AddComponent(new FeedbackEffects
        {
            Camera = camera,
            Overlay = overlay,
            Shake = parts.Shake,
            LabelTemplate = new Template("ScoreLabel", BuildLabel),
            CoinTemplate = new Template("Coin", BuildCoin),
            SplashTemplate = new Template("RaftSplash", BuildSplash),
            SplashSpots = new EffectSpots { Cell = Tuning.RaftSplashSpotCell, Hold = Tuning.RaftSplashSpotSeconds },
            CrewCaughtTexts = CountingTexts(scorePerCrew, Tuning.CrewCountUpTo),
            CrewCountWindow = Tuning.CrewCountSeconds,
            EnemyBrokenText = $"+{scorePerHull}",
            LabelGap = Tuning.LabelGap,
        });
        return parts;
    }

    /// <summary>"+1" up to "+n" times the score, made once so a catch never builds a string.</summary>
    private static string[] CountingTexts(int score, int upTo)
    {
        var texts = new string[upTo];
        for (var i = 0; i < upTo; i++) texts[i] = $"+{score * (i + 1)}";
        return texts;
    }

    /// <summary>What every ship carries so a hit can make it blink.</summary>
    public static ShipFlash AddFlash(SceneObject shipRoot) =>
        shipRoot.AddComponent(new ShipFlash { Tint = Tuning.HitFlashTint, Duration = Tuning.HitFlashSeconds });

    private static void BuildLabel(SceneObject root)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, new Vector2(160f, 60f), Vector2.Zero);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Rising scores and flying coins are moments over the play, not pieces of the layout (the HUD's
        // framing keeps them off its pieces and apart from each other).
        rect.IsLayer = true;
        var outline = new Text[OutlineOffsets.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            outline[i] = LabelText(scene, root, "Outline", OutlineOffsets[i], OutlineColor);
            // The rim's copies are the label's own face, not pieces of the layout.
            outline[i].Rect.IsLayer = true;
        }
        var face = LabelText(scene, root, "Face", Vector2.Zero, Color.White);
        root.AddComponent(new FloatingLabel { Face = face, Outline = outline, Duration = Tuning.ScoreLabelSeconds, Rise = Tuning.ScoreLabelRise });
    }

    private static Text LabelText(Scene scene, SceneObject label, string name, Vector2 offset, Color color)
    {
        var rect = RectTransform.Create(scene, name, label.Transform);
        rect.Stretch();
        rect.AnchoredPosition = offset;
        return rect.SceneObject.AddComponent(new Text { FontSize = Tuning.ScoreLabelFontSize, Color = color });
    }

    private static void BuildCoin(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, new Vector2(44f, 44f), Vector2.Zero);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.IsLayer = true;
        root.AddComponent(new Image { Sprite = EffectSprites.Coin, RaycastTarget = false });
        root.AddComponent(new CoinFlight { Duration = Tuning.CoinFlightSeconds });
    }

    private static void BuildSplash(SceneObject root)
    {
        var sprite = root.AddComponent(new SpriteRenderer
        {
            Sprite = EffectSprites.RaftSplash,
            Size = new Vector2(Tuning.RaftSplashSize, Tuning.RaftSplashSize),
            SortingLayer = SortingLayer.Effects,
            SortingOrder = -1,
        });
        root.AddComponent(new RaftSplash { Sprite = sprite, Duration = Tuning.RaftSplashSeconds });
    }
}
