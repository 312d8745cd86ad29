/*
 * Lists the light kinds; Directional is the single one, hence the default.
 */
namespace RailRush.Engine.Rendering;

public enum LightType { Directional }
