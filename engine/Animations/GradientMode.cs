/*
 * Chooses whether Gradient blends neighbouring keys or takes the later one.
 */
namespace RailRush.Engine.Animations;

public enum GradientMode { Blend, Fixed }
