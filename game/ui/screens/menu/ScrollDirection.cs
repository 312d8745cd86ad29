/*
 * Tells four directions apart from Stationary, the value for no direction.
 */
namespace RailRush.UI.Screens.Menu;

public enum ScrollDirection { Up = 0, Down = 1, Left = 2, Right = 3, Stationary = 4 }
