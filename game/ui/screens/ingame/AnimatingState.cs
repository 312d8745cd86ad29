/*
 * Tells where a sliding element rests or which way it moves.
 */
namespace RailRush.UI.Screens.Ingame;

public enum AnimatingState { _notset = 0, OnScreen = 1, OffScreen = 2, AnimatingIn = 3, AnimatingOut = 4 }
