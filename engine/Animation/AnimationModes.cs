namespace RailRush.Engine;

/// <summary>Which states a Play or CrossFade stops.</summary>
public enum PlayMode { StopSameLayer, StopAll }

/// <summary>When a queued play starts: after the other states of its layer complete, or at once.</summary>
public enum QueueMode { CompleteOthers, PlayNow }

/// <summary>Blend mixes a state into its layer by weight; Additive adds its motion since its first key on top.</summary>
public enum AnimationBlendMode { Blend, Additive }
