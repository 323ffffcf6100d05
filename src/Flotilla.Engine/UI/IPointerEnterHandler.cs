namespace Flotilla.Engine.UI;

/// <summary>A component that hears pointer-enter on the UI object it sits on.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
