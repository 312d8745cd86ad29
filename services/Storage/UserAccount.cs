namespace RailRush.Services.Storage;

/// <summary>A back-end user: the platform identity it was made for ("guest" with the device uid, or a social id) and its level.</summary>
public sealed record UserAccount(long Id, string Platform, string PlatformId, int Level);
