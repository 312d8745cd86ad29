namespace RailRush.Engine.Rendering;

/// <summary>How a material's colour is combined with what is already drawn.</summary>
public enum BlendMode { Opaque, AlphaBlend, Additive }
