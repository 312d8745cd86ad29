namespace RailRush.Engine.Animations;

/// <summary>Which states a Play or CrossFade stops.</summary>
public enum PlayMode { StopSameLayer, StopAll }
