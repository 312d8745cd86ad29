namespace RailRush.Tests.Support;

/// <summary>Lets the first bytes through, then fails as a full disk does, with the system's own error code.</summary>
public sealed class FullDiskStream(Stream inner, int bytesBeforeFailure = 16) : Stream
{
    /// <summary>ENOSPC on Unix (the error number is the code), ERROR_DISK_FULL as an HRESULT on Windows.</summary>
    public static int NoSpaceCode => OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28;

    private int _left = bytesBeforeFailure;

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        int n = Math.Min(_left, buffer.Length);
        inner.Write(buffer[..n]);
        _left -= n;
        if (n < buffer.Length) throw new IOException("No space left on device (simulated)", NoSpaceCode);
    }

    public override void Flush() => inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
