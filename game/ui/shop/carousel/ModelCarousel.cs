using System.Numerics;

namespace RailRush.UI.Shop.Carousel;

/// <summary>
/// The row of 3D models over a shop carousel's grid of proxy cells: the models stand a cell apart under an anchor
/// that follows the panel the cells are dragged in, the one in front at the largest scale.
/// </summary>
public sealed class ModelCarousel
{
    private ScrollArea? _scroll;
    private float _scrollStartX;

    /// <summary>Takes the panel <paramref name="grid"/> is dragged in, and where it starts.</summary>
    public void Bind(GridLayout grid)
    {
        _scroll = grid.GetComponentInParent<ScrollArea>(includeInactive: true);
        _scrollStartX = _scroll?.Transform.LocalPosition.X ?? 0f;
    }

    /// <summary>The models' anchor moves with the dragged panel.</summary>
    public void FollowPanel(Transform? anchor)
    {
        if (anchor == null || _scroll == null) return;
        var p = anchor.LocalPosition;
        anchor.LocalPosition = new Vector3(_scroll.Transform.LocalPosition.X - _scrollStartX, p.Y, p.Z);
    }

    /// <summary>
    /// The uniform scale of the model in cell <paramref name="i"/>, with the anchor at local x
    /// <paramref name="anchorX"/>: <paramref name="max"/> when centred, <paramref name="min"/> from one and a half
    /// cells away, smooth in between.
    /// </summary>
    public static float ScaleAt(float anchorX, float cellWidth, int i, float min, float max)
    {
        float t = Mathx.Clamp01(MathF.Abs(MathF.Abs(anchorX) - cellWidth * i) / (1.5f * cellWidth));
        return Mathx.SmoothStep(max, min, t);
    }

    /// <summary>The proxy cell of the model at <paramref name="i"/>: a copy of <paramref name="dummy"/> in <paramref name="grid"/>, named <paramref name="name"/>.</summary>
    public static OverlayIndex AddCell(GameObject dummy, GridLayout grid, string name, int i)
    {
        var cell = EngineObject.Instantiate(dummy, grid.Transform);
        cell.Name = name;
        cell.SetActive(true);
        var index = cell.GetComponent<OverlayIndex>() ?? cell.AddComponent<OverlayIndex>();
        index.index = i;
        return index;
    }
}
