namespace RailRush.Engine.Rendering;

/// <summary>Kind of a material or global property value.</summary>
public enum ShaderValueKind { Float, Vector, Color, Texture }
