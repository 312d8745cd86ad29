namespace RailRush.Engine.Animations;

/// <summary>Blend mixes a state into its layer by weight; Additive adds its motion since its first key on top.</summary>
public enum AnimationBlendMode { Blend, Additive }
