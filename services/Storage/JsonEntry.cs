namespace RailRush.Services.Storage;

/// <summary>One entry of a user's JSON value: its name and its value as JSON text.</summary>
public readonly record struct JsonEntry(string Name, string Json);
