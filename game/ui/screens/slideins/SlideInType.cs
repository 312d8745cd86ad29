/*
 * Selects the banner UISliderInController shows next; Task and Achievement share one widget.
 */
namespace RailRush.UI.Screens.SlideIns;

public enum SlideInType { TopRunTip = 0, Task = 1, TaskSet = 2, Achievement = 3, Unlock = 4, ErrorMessage = 5 }
