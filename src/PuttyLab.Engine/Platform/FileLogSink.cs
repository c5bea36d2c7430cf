using System.Globalization;
using System.Text;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.Engine.Platform;

/// <summary>
/// Writes log lines to a file with a time stamp each. When the file would grow past its cap it is
/// renamed to "&lt;name&gt;.1" (replacing the older one) and a new file is started, so the log never
/// takes more than about twice the cap. Safe from any thread; never throws into the app.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "debug.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly Func<DateTimeOffset> _clock;
    private FileStream? _stream;
    private bool _disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? clock = null)
    {
        if (maxBytes < 1) throw new ArgumentOutOfRangeException(nameof(maxBytes), "The cap must be positive.");
        FilePath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _clock = clock ?? (() => DateTimeOffset.Now);
    }

    /// <summary>The app's log: <see cref="DefaultFileName"/> in the data folder.</summary>
    public static FileLogSink InDataFolder(DataFolder folder, long maxBytes = DefaultMaxBytes) =>
        new(folder.ResolvePath(DefaultFileName), maxBytes);

    public string FilePath { get; }
    public string RolledFilePath => FilePath + ".1";
    public long MaxBytes { get; }

    public void Write(LogLevel level, string message)
    {
        byte[] line;
        try
        {
            string stamp = _clock().ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture);
            line = Utf8.GetBytes($"{stamp} [{level}] {message}\n");
        }
        catch (Exception) { return; }

        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                var stream = _stream ??= Open();
                if (stream.Length > 0 && stream.Length + line.Length > MaxBytes)
                {
                    Roll();
                    stream = _stream = Open();
                }
                stream.Write(line);
                // each line reaches the system at once, so a crash keeps everything logged before it
                stream.Flush();
            }
            catch (Exception)
            {
                // a log that cannot be written must not take the app down; the next line tries again
                CloseStream();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseStream();
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // other processes may read it, and the roll must work while a viewer has it open
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Roll()
    {
        CloseStream();
        File.Move(FilePath, RolledFilePath, overwrite: true);
    }

    private void CloseStream()
    {
        try { _stream?.Dispose(); }
        catch (Exception) { /* nothing more to save */ }
        _stream = null;
    }
}
