using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI.Kit;

/// <summary>Makes a bar pickable: a press on it reports where along its width it landed, 0 at the left to 1 at the right.</summary>
public sealed class BarPicker : Component, IPointerDownHandler
{
    public Action<float>? Picked { get; set; }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>()?.ScreenRect;
        if (rect is not { } r || r.Width <= 0f || Picked == null) return;
        Picked(Math.Clamp((eventData.Position.X - r.X) / r.Width, 0f, 1f));
    }
}
