/*
 * Decides whether a released ScrollArea glides on and how overshoot returns.
 */
namespace RailRush.Widgets.Scrolling;

public enum DragEffect { None, Momentum, MomentumAndSpring }
