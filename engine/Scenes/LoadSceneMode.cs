/*
 * Selects whether a loaded scene also becomes the active one; neither value unloads anything.
 */
namespace RailRush.Engine.Scenes;

public enum LoadSceneMode { Single, Additive }
