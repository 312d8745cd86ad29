/*
 * Names the gestures that KeyGesturePlayer queues and turns into synthetic touches, four frames
 * each.
 */
namespace RailRush.Engine.Inputs;

internal enum KeyGesture : byte { SwipeUp, SwipeDown, SwipeLeft, SwipeRight, DoubleTap }
