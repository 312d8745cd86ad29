namespace RailRush.Engine.Particles;

/// <summary>The volume new particles start in; they fly outwards from its centre (or along the cone).</summary>
public enum ParticleShape { Cone, Sphere, Hemisphere, Box, Point }
