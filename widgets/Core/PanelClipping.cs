/*
 * Selects a panel's clipping; Panel.IsClipping is true for all but None.
 */
namespace RailRush.Widgets.Core;

public enum PanelClipping { None, Hard, Soft }
