/*
 * Selects how SpriteWidget covers its rectangle; Sliced without borders draws like Simple.
 */
namespace RailRush.Widgets.Sprites;

public enum SpriteDrawMode { Simple, Sliced, Tiled, Filled }
