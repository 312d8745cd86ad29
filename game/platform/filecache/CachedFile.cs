using System.Text;

namespace RailRush.Platform.FileCache;

/// <summary>The finished read of a cached or downloaded file: its bytes and, when asked, its UTF-8 text.</summary>
public sealed class CachedFile
{
    private string? _text;

    public CachedFile(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);
}
