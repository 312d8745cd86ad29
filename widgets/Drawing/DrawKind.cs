namespace RailRush.Widgets.Drawing;

public enum DrawKind
{
    /// <summary>Textured triangles, three vertices each.</summary>
    Triangles,
    /// <summary>A 3D model drawn by a UI camera into <see cref="DrawBatch.ScreenRect"/> at this point of the order.</summary>
    Model,
}
