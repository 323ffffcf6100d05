using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Wiring;

/// <summary>The game's own pieces on top of the kit: a spinner, the shine of a button, a rewarded-video button's loading look.</summary>
public static class ButtonDecor
{
    private const float SpinnerSize = 40f;
    private const float SpinnerInset = 12f;
    private const float ShineTravel = 0.42f;

    /// <summary>A turning spinner at the right end of <paramref name="button"/>, shown while it loads.</summary>
    public static SceneObject Spinner(Button button)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        var image = UiKit.Picture(rect, "Loading", UiStyle.SpinnerSprite, new Vector2(SpinnerSize), UiStyle.OnAccent, new Vector2(1f, 0.5f), new Vector2(-SpinnerInset, 0f));
        // The label gives the spinner its end of the button while it turns, so the two never share a
        // pixel, and takes the whole button back once it stops, so a live button reads centred.
        var label = rect.Transform.Find("Label")?.SceneObject.GetComponent<RectTransform>();
        image.SceneObject.AddComponent(new LoadingIndicator { label = label, labelRoom = SpinnerSize + SpinnerInset + 4f });
        return image.SceneObject;
    }

    /// <summary>A light strip that sweeps across <paramref name="button"/> once started (the effect sits on a child, so its pulse scales the button).</summary>
    public static ShineEffect Shine(Button button, bool heartBeat)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        var holder = UiKit.Place(rect, "Shine", rect.SizeDelta, UiKit.Center, Vector2.Zero);
        holder.IsLayer = true;
        var travel = rect.SizeDelta.X * ShineTravel;
        var strip = UiKit.Picture(holder, "Strip", UiStyle.ShineSprite, new Vector2(44f, rect.SizeDelta.Y * 0.9f), new Engine.Rendering.Color(1f, 1f, 1f, 0.55f), UiKit.Center, new Vector2(-travel, 0f));
        return holder.SceneObject.AddComponent(new ShineEffect { shine = strip.SceneObject, heartBeatAnimation = heartBeat });
    }

    /// <summary>Makes <paramref name="button"/> a rewarded-video button: live only while a video is ready.</summary>
    public static VideoButton VideoButton(Button button) =>
        button.SceneObject.AddComponent(new VideoButton { button = button, image = button.TargetGraphic, loadingIndicator = Spinner(button) });
}
