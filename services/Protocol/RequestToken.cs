using System.Security.Cryptography;
using System.Text;

namespace RailRush.Services.Protocol;

/// <summary>
/// The request token: MD5 (lower-case hex) of the user id field, the token word, the app id, the device uid
/// and the stamp, joined without separators. It covers no payload and no nonce, so within the stamp window a
/// captured request can be sent again; the server's own checks bound what such a replay can do.
/// </summary>
public static class RequestToken
{
    public static string Compute(string userIdField, string tokenWord, string appId, string deviceUid, string stamp)
    {
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(userIdField + tokenWord + appId + deviceUid + stamp));
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>True when <paramref name="given"/> is the token for these fields; compares in constant time.</summary>
    public static bool Matches(string given, string userIdField, string tokenWord, string appId, string deviceUid, string stamp)
    {
        string expected = Compute(userIdField, tokenWord, appId, deviceUid, stamp);
        if (given.Length != expected.Length) return false;
        return CryptographicOperations.FixedTimeEquals(
            Encoding.ASCII.GetBytes(given.ToLowerInvariant()), Encoding.ASCII.GetBytes(expected));
    }
}
