namespace RailRush.Platform.Sdk;

/// <summary>One callback of the SDK: the listener method it names and its "|"-separated data.</summary>
public readonly record struct SdkMessage(string Method, string Data);
