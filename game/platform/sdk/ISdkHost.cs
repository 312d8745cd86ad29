namespace RailRush.Platform.Sdk;

/// <summary>
/// The platform side of the SDK: the bridge calls its methods by their platform names, with the arguments in
/// the platform's order. Results that are not immediate come back as callbacks taken by
/// <see cref="TakeMessages"/> between frames. A host may throw; the bridge logs the failure and answers its
/// default.
/// </summary>
public interface ISdkHost
{
    void Call(string method, params ReadOnlySpan<object?> args);
    bool CallBool(string method, params ReadOnlySpan<object?> args);
    int CallInt(string method, params ReadOnlySpan<object?> args);
    long CallLong(string method, params ReadOnlySpan<object?> args);
    double CallDouble(string method, params ReadOnlySpan<object?> args);
    string CallString(string method, params ReadOnlySpan<object?> args);

    /// <summary>Moves the callbacks produced since the last take into <paramref name="into"/>, oldest first.</summary>
    void TakeMessages(List<SdkMessage> into);
}
