/*
 * Gives ProgressBar its axis; RightToLeft and TopToBottom invert the fill.
 */
namespace RailRush.Widgets.Controls;

public enum BarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
