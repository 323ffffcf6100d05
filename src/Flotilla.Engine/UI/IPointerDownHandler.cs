namespace Flotilla.Engine.UI;

/// <summary>A component that hears pointer-down on the UI object it sits on.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
