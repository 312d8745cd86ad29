using System.Collections.Concurrent;
using RailRush.Services.Storage;

namespace RailRush.Services.Endpoints;

/// <summary>
/// Answers whether a user id belongs to a device. A binding, once made, is never removed, so positive answers
/// are remembered (up to a bound) and every other instance sharing the store can trust them as well.
/// </summary>
public sealed class DeviceBindings
{
    private const int MaxRemembered = 200_000;

    private readonly IServiceStore _store;
    private readonly ConcurrentDictionary<(long, string), byte> _bound = new();
    private readonly ConcurrentDictionary<string, byte> _knownDevices = new(StringComparer.Ordinal);

    public DeviceBindings(IServiceStore store) => _store = store;

    public async Task<bool> IsBoundAsync(long userId, string deviceUid)
    {
        if (_bound.ContainsKey((userId, deviceUid))) return true;
        if (!await _store.IsBoundAsync(userId, deviceUid)) return false;
        Remember(userId, deviceUid);
        return true;
    }

    public async Task<bool> IsKnownDeviceAsync(string deviceUid)
    {
        if (_knownDevices.ContainsKey(deviceUid)) return true;
        if (!await _store.IsKnownDeviceAsync(deviceUid)) return false;
        if (_knownDevices.Count >= MaxRemembered) _knownDevices.Clear();
        _knownDevices.TryAdd(deviceUid, 0);
        return true;
    }

    /// <summary>Called after a login bound the pair.</summary>
    public void Remember(long userId, string deviceUid)
    {
        if (_bound.Count >= MaxRemembered) _bound.Clear();
        _bound.TryAdd((userId, deviceUid), 0);
        if (_knownDevices.Count >= MaxRemembered) _knownDevices.Clear();
        _knownDevices.TryAdd(deviceUid, 0);
    }
}
