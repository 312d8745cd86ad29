namespace RailRush.Widgets.Text;

public enum LabelOverflow
{
    /// <summary>One line; the widget takes the size of the text.</summary>
    OneLine,
    /// <summary>Wraps at the width; lines below the height are dropped.</summary>
    Wrap,
    /// <summary>Wraps at the width and shrinks the font until the text fits the box.</summary>
    Shrink,
    /// <summary>Wraps at the width; the height follows the text.</summary>
    ResizeHeight,
}
