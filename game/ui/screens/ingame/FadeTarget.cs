/*
 * Lists fade targets; the default value is white, since none is 3.
 */
namespace RailRush.UI.Screens.Ingame;

public enum FadeTarget { white = 0, green = 1, darkgreen = 2, none = 3 }
