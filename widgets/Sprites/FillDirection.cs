/*
 * Chooses the axis or sweep by which SpriteWidget reveals a filled sprite.
 */
namespace RailRush.Widgets.Sprites;

public enum FillDirection { Horizontal, Vertical, Radial360 }
