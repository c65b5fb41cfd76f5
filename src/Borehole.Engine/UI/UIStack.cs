namespace Borehole.Engine;

/// <summary>
/// Lays the shown children of its object out top to bottom from the top of its rectangle, spacing apart, each
/// as tall as it is laid out to be (a child that is a stack itself: as tall as what it holds), with its own
/// anchors across. A hidden child takes no room, so what shows later goes below what shows already. When the
/// children do not fit the rectangle's height they all shrink by the same share, spacing too, keeping their
/// shapes, so nothing of the stack ever lies outside it or on another child.
/// </summary>
public sealed class UIStack : Component
{
    /// <summary>The gap between two children, in canvas units.</summary>
    [Authored]
    public float spacing = 12f;

    /// <summary>The rectangle of one of this object's children, inside this object's rectangle.</summary>
    internal RectF Place(UIRect child, in RectF parent, in RectF canvas)
    {
        var share = Share(parent.Height, canvas);
        var y = parent.Y;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Laid(children[i]) is not { } sibling)
            {
                continue;
            }

            if (sibling == child)
            {
                break;
            }

            y += (Height(sibling, canvas) + spacing) * share;
        }

        var size = child.Size(parent, canvas);
        var fixedWidth = child.anchorMin.X == child.anchorMax.X;
        size = new Vector2(fixedWidth ? size.X * share : size.X, Height(child, canvas) * share);
        var (low, high) = child.AnchorPoints(parent);
        var x = low.X + ((high.X - low.X) * child.pivot.X) + child.anchoredPosition.X - (size.X * child.pivot.X);
        return new RectF(x, y, size.X, size.Y);
    }

    /// <summary>How tall the shown children are together, spacing included, as laid out.</summary>
    internal float ContentHeight(in RectF canvas)
    {
        var total = 0f;
        var shown = 0;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Laid(children[i]) is { } child)
            {
                total += Height(child, canvas);
                shown++;
            }
        }

        return total + (spacing * Math.Max(shown - 1, 0));
    }

    // The share of their laid-out size the children keep in a stack this tall: all of it when they fit.
    private float Share(float room, in RectF canvas)
    {
        var content = ContentHeight(canvas);
        return content > room && content > 0f ? MathF.Max(room, 0f) / content : 1f;
    }

    // A child that is a stack is as tall as what it holds; any other as its own height, fitted to the canvas.
    private static float Height(UIRect child, in RectF canvas)
    {
        if (child.Owner.GetComponent<UIStack>() is { Enabled: true } inner)
        {
            return inner.ContentHeight(canvas);
        }

        return child.Size(new RectF(0f, 0f, canvas.Width, 0f), canvas).Y;
    }

    private static UIRect? Laid(SceneObject child) => child.ActiveSelf ? child.GetComponent<UIRect>() : null;
}
