namespace RailRush.Engine.Rendering;

/// <summary>How a texture is sampled at its edges.</summary>
public enum TextureWrapMode { Repeat, Clamp }
