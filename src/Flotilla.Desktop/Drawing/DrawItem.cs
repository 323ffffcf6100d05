using Flotilla.Engine.Rendering;

namespace Flotilla.Desktop.Drawing;

/// <summary>One renderer (or a group's picture, in the place of its first sprite) to draw, with its sort key: layer, then order, then creation.</summary>
internal readonly struct DrawItem
{
    public DrawItem(Renderer renderer, GroupPicture? picture = null)
    {
        Renderer = renderer;
        Picture = picture;
        Layer = (int)renderer.SortingLayer;
        Order = renderer.SortingOrder;
        Id = renderer.Id;
    }

    public readonly Renderer Renderer;
    public readonly GroupPicture? Picture;
    public readonly int Layer;
    public readonly int Order;
    public readonly long Id;

    /// <summary>Kept as one delegate: sorting through an IComparer would wrap it in a new one every frame.</summary>
    public static readonly Comparison<DrawItem> BackToFront = Compare;

    /// <summary>The same order for renderers alone.</summary>
    public static readonly Comparison<SpriteRenderer> SpritesBackToFront = (a, b) => Compare(new DrawItem(a), new DrawItem(b));

    private static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Id.CompareTo(b.Id);
    }
}
