namespace Flotilla.Engine.UI;

/// <summary>A component that hears pointer-up on the UI object it sits on.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
