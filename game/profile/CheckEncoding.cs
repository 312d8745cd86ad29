/*
 * Hashes slot file contents for FileUtil, which compares the digest stored at save with one
 * recomputed at load.
 */
using System.Security.Cryptography;
using System.Text;

namespace RailRush.Profile;

/// <summary>SHA-1 digests of the slot files.</summary>
public static class CheckEncoding
{
    public static byte[] ComputeSHA1(byte[] bytes) => SHA1.HashData(bytes);

    public static byte[] ComputeSHA1(string text, Encoding? encoding = null) =>
        SHA1.HashData((encoding ?? Encoding.UTF8).GetBytes(text));
}
