/*
 * Selects the extra glyph copies LabelWidget draws beneath its text.
 */
namespace RailRush.Widgets.Text;

public enum LabelEffect { None, Shadow, Outline }
