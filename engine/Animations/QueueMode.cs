namespace RailRush.Engine.Animations;

/// <summary>When a queued play starts: after the other states of its layer complete, or at once.</summary>
public enum QueueMode { CompleteOthers, PlayNow }
