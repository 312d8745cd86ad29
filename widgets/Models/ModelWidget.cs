using System.Numerics;

namespace RailRush.Widgets.Models;

/// <summary>
/// A 3D model drawn inside the UI by a UI camera, between the widgets of lower and higher depth.
/// The layer only places the request in the draw list; the host renders <see cref="Model"/> into the rectangle.
/// </summary>
public sealed class ModelWidget : Widget
{
    private GameObject? _model;

    /// <summary>Root of the 3D objects to draw (may live outside the UI tree).</summary>
    public GameObject? Model { get => _model; set { if (!ReferenceEquals(_model, value)) { _model = value; MarkChanged(); } } }

    /// <summary>Camera of the view, relative to the model root: position and the point it looks at.</summary>
    public Vector3 CameraPosition = new(0f, 1f, -4f);
    public Vector3 CameraTarget = new(0f, 1f, 0f);
    public float FieldOfView = 30f;

    protected internal override void Fill(GeometryWriter w)
    {
        var r = LocalRect;
        w.AddModel(this, r);
    }
}
