/*
 * Selects the formula TweenCurve.Evaluate applies without custom keys; Linear, the zero default,
 * returns time unchanged.
 */
namespace RailRush.Widgets.Tweens;

public enum TweenEase { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }
