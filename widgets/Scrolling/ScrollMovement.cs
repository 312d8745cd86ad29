/*
 * Picks the axes a ScrollArea moves along; Custom weights each by CustomMovement.
 */
namespace RailRush.Widgets.Scrolling;

public enum ScrollMovement { Horizontal, Vertical, Unrestricted, Custom }
