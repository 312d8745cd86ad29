using System.Globalization;
using System.Text;

namespace RailRush.Engine.Platform;

/// <summary>
/// Writes every log line to a file in the data folder, flushed line by line so a crash loses nothing, and
/// mirrors it to the console. The previous session's file is kept beside it. When the file cannot be opened
/// or written the sink goes on with the console alone.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.previous.txt";
    /// <summary>A runaway log stops growing the file here; the console still gets every line.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    private readonly ConsoleLogSink _console = new();
    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _written;

    public string FilePath { get; }

    /// <summary>Opens the log file in <paramref name="folder"/> (the data folder when null).</summary>
    public FileLogSink(string? folder = null, bool mirrorToConsole = true)
    {
        MirrorToConsole = mirrorToConsole;
        folder ??= Application.PersistentDataPath;
        FilePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(FilePath)) File.Move(FilePath, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _writer = null;
            _console.Write(LogLevel.Warning, "Could not open log file " + FilePath + ": " + e.Message + "; logging to the console only", null);
        }
    }

    public bool MirrorToConsole { get; set; }

    /// <summary>True while lines reach the file.</summary>
    public bool IsWritingFile => _writer != null;

    public void Write(LogLevel level, string message, object? context)
    {
        string line = ConsoleLogSink.Format(level, message, context);
        if (MirrorToConsole) _console.Write(level, message, context);
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                string stamped = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line;
                _writer.WriteLine(stamped);
                _written += stamped.Length + 1;
                if (_written > MaxFileBytes)
                {
                    _writer.WriteLine("[warn] Log file limit reached; further lines go to the console only");
                    Close();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Close();
                _console.Write(LogLevel.Warning, "Log file " + FilePath + " failed (" + e.Message + "); logging to the console only", null);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    private void Close()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { }
        _writer = null;
    }
}
