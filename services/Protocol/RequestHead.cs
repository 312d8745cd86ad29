namespace RailRush.Services.Protocol;

/// <summary>The checked common fields of a data request: the user id field as sent, the device uid and the stamp.</summary>
public readonly record struct RequestHead(string UserIdField, string DeviceUid, long Stamp);
