/*
 * Replaces the SDK host in bridge tests and lets them inspect the traffic. The calls that carry a
 * method name go through one recorder, which stores the call, may throw, and only then lets the
 * fixed answer return. Draining the outbox bypasses the recorder, so it neither shows up in the
 * list nor fails on demand.
 */
using RailRush.Platform.Sdk;

namespace RailRush.Game.Tests.Platform;

/// <summary>A host that records each call with its arguments and answers from a small table; it may fail on demand.</summary>
internal sealed class RecordingSdkHost : ISdkHost
{
    public readonly List<(string Method, object?[] Args)> Calls = new();
    public readonly SdkMessageOutbox Outbox = new();
    public Exception? FailOn;
    public string? FailMethod;

    public int CountOf(string method) => Calls.Count(c => c.Method == method);

    /// <summary>
    /// The call is stored before the throw, so a failed call still counts. A span cannot be kept in
    /// a list, hence the array copy. With FailOn set, a null FailMethod fails every recorded
    /// method, and a name fails that one.
    /// </summary>
    private void Record(string method, ReadOnlySpan<object?> args)
    {
        Calls.Add((method, args.ToArray()));
        if (FailOn != null && (FailMethod == null || FailMethod == method)) throw FailOn;
    }

    public void Call(string method, params ReadOnlySpan<object?> args) => Record(method, args);
    public bool CallBool(string method, params ReadOnlySpan<object?> args) { Record(method, args); return true; }
    public int CallInt(string method, params ReadOnlySpan<object?> args) { Record(method, args); return 7; }
    public long CallLong(string method, params ReadOnlySpan<object?> args) { Record(method, args); return 7; }
    public double CallDouble(string method, params ReadOnlySpan<object?> args) { Record(method, args); return 7; }
    public string CallString(string method, params ReadOnlySpan<object?> args) { Record(method, args); return "answer"; }
    public void TakeMessages(List<SdkMessage> into) => Outbox.TakeAll(into);
}
