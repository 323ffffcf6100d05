/*
 * Records pointer events as short strings in the order they arrive, so a test can compare the
 * whole sequence with an expected list.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Engine.Tests.UI;

/// <summary>Writes every pointer notification its object hears into a shared list.</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Lines { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Lines.Add(Describe("down", eventData));
    public void OnPointerUp(PointerEventData eventData) => Lines.Add(Describe("up", eventData));
    public void OnPointerEnter(PointerEventData eventData) => Lines.Add(Describe("enter", eventData));
    public void OnPointerExit(PointerEventData eventData) => Lines.Add(Describe("exit", eventData));

    /// <summary>
    /// The mouse gives the bare word, such as "down", while another pointer adds its id, so id 3
    /// gives "down#3".
    /// </summary>
    private static string Describe(string what, PointerEventData e) =>
        e.PointerId == PointerEventData.MouseId ? what : $"{what}#{e.PointerId}";
}
