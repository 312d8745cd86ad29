using System.Numerics;

namespace RailRush.Widgets.Text;

public enum LabelEffect { None, Shadow, Outline }
