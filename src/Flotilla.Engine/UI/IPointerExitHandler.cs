namespace Flotilla.Engine.UI;

/// <summary>A component that hears pointer-exit on the UI object it sits on.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
