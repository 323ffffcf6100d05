using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI;

/// <summary>
/// Lays its live children out in a column (top to bottom) or a row (left to right), centred across, with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> round them, and sizes its own rect to hold
/// them. A child added later (another button) takes its place in the flow, so no screen hand-places its
/// pieces; a hidden child takes no room. Children keep the sizes they were given; a nested stack is sized
/// first. The UI arranges every live stack before it lays the tree out.
/// </summary>
public sealed class UiStack : Component
{
    private static readonly Vector2 ColumnAnchor = new(0.5f, 1f);
    private static readonly Vector2 RowAnchor = new(0f, 0.5f);
    // Children pivot on their centres, so a pulse or a press scales them in place.
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Left to right instead of top to bottom.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Canvas units between two neighbours.</summary>
    public float Spacing { get; set; } = 12f;

    /// <summary>Canvas units kept free round the children, on each side.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Makes a stack object under <paramref name="parent"/>, placed by <paramref name="anchor"/> (also its pivot).</summary>
    public static UiStack Create(RectTransform parent, string name, Vector2 anchor, Vector2 offset, bool horizontal = false, float spacing = 12f)
    {
        var rect = RectTransform.Create(parent.Scene, name, parent.Transform);
        rect.Place(anchor, Vector2.Zero, offset);
        return rect.SceneObject.AddComponent(new UiStack { Horizontal = horizontal, Spacing = spacing });
    }

    /// <summary>Places the live children and sizes the stack round them.</summary>
    public void Arrange()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var children = Transform.Children;
        var along = 0f;
        var across = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = Measure(children[i].SceneObject);
            if (child == null) continue;
            // Sized as built, not as a pulse scales it now: the flow stands still while a button beats.
            var size = child.SizeDelta;
            if (count > 0) along += Spacing;
            var padded = Horizontal ? Padding.X : Padding.Y;
            if (Horizontal)
            {
                child.AnchorMin = child.AnchorMax = RowAnchor;
                child.Pivot = Centre;
                child.AnchoredPosition = new Vector2(padded + along + size.X * 0.5f, 0f);
                along += size.X;
                across = MathF.Max(across, size.Y);
            }
            else
            {
                child.AnchorMin = child.AnchorMax = ColumnAnchor;
                child.Pivot = Centre;
                child.AnchoredPosition = new Vector2(0f, -(padded + along + size.Y * 0.5f));
                along += size.Y;
                across = MathF.Max(across, size.X);
            }
            count++;
        }
        rect.SizeDelta = Horizontal
            ? new Vector2(along + 2f * Padding.X, across + 2f * Padding.Y)
            : new Vector2(across + 2f * Padding.X, along + 2f * Padding.Y);
    }

    /// <summary>A live child's rect, its own stack arranged first; null for one that takes no room.</summary>
    private static RectTransform? Measure(SceneObject obj)
    {
        if (!obj.ActiveSelf) return null;
        var rect = obj.GetComponent<RectTransform>();
        if (rect == null) return null;
        var stack = obj.GetComponent<UiStack>();
        if (stack != null && stack.Enabled) stack.Arrange();
        return rect;
    }
}
