/*
 * Names three fog choices; Linear comes first, so it is the default value.
 */
namespace RailRush.Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }
