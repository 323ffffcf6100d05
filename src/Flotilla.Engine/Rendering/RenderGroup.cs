using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// Marks an object whose sprites below it move as one piece with it (a ship's rafts, cannons and pilots):
/// a host may draw them as one picture it keeps, and paint it again only when one of them changes. Every
/// sprite still draws as if alone; the group only lets the host skip redoing the same work each frame.
/// A renderer finds its group when it is enabled.
/// </summary>
public sealed class RenderGroup : Component
{
}
