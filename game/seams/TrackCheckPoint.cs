namespace RailRush.Seams;

/// <summary>A place on the track where the character can be set down: its distance and its height.</summary>
public readonly record struct TrackCheckPoint(float Z, float y);
