/*
 * Checks the log sink that writes to a file: the line format, the roll to a second file at a size
 * cap, writes from many threads, and what happens when the file cannot be opened or the sink is
 * already disposed. Most tests write straight to the sink and read the file back through
 * ReadShared while the sink still holds it open, so a line left in a buffer would show up as
 * missing.
 */
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.Engine.Tests.Platform;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// A fixed clock with a zero offset lets whole lines be compared as text.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2024, 5, 6, 12, 30, 45, 123, TimeSpan.Zero);
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void LinesCarryTimeAndLevelAndReachTheFileAtOnce()
    {
        using var sink = new FileLogSink(_dir.File("debug.log"), clock: () => Noon);
        var log = new Log();
        log.AddSink(sink);

        log.Info("started");
        log.Error("the server did not answer");

        // read while the sink still has the file open: nothing waits in a buffer
        var lines = ReadShared(sink.FilePath);
        Assert.Equal(new[]
        {
            "2024-05-06 12:30:45.123 +00:00 [Info] started",
            "2024-05-06 12:30:45.123 +00:00 [Error] the server did not answer",
        }, lines);
    }

    [Fact]
    public void TheFileRollsOverAtItsCapKeepingOneOlderFile()
    {
        using var sink = new FileLogSink(_dir.File("debug.log"), maxBytes: 1000, clock: () => Noon);
        // Each line takes 68 bytes with its newline, so 14 lines (952 bytes) fit under the cap of
        // 1000 and a fifteenth does not. The 200 lines therefore roll many times, yet only two
        // files may remain.
        for (int i = 0; i < 200; i++) sink.Write(LogLevel.Info, $"line {i:D3} " + new string('.', 20));

        Assert.Equal(new[] { "debug.log", "debug.log.1" }, _dir.FileNames());
        Assert.InRange(new FileInfo(sink.FilePath).Length, 1, 1000);
        Assert.InRange(new FileInfo(sink.RolledFilePath).Length, 900, 1000);
        Assert.EndsWith("line 199 ....................", ReadShared(sink.FilePath)[^1]);
        // nothing is lost between the two files at the roll
        int lastOld = int.Parse(ReadShared(sink.RolledFilePath)[^1].Split(' ')[5]);
        // Split at spaces, a line gives date, time, offset, level, the word "line" and then the
        // number, which is why index 5 is read.
        int firstNew = int.Parse(ReadShared(sink.FilePath)[0].Split(' ')[5]);
        Assert.Equal(lastOld + 1, firstNew);
    }

    [Fact]
    public void ManyThreadsWriteWholeLines()
    {
        // The cap is far above what 2000 short lines need, so no roll can take lines out of the
        // file that is counted.
        using var sink = new FileLogSink(_dir.File("debug.log"), maxBytes: 10_000_000);
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 250; i++) sink.Write(LogLevel.Warning, $"thread {t} line {i}");
        });
        var lines = ReadShared(sink.FilePath);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"\[Warning\] thread \d line \d+$", l));
    }

    [Fact]
    public void AnUnwritableFileNeverThrowsAndLaterLinesGetThrough()
    {
        // a file stands where the log's folder should be, so opening fails
        string blocker = _dir.File("logs");
        File.WriteAllText(blocker, "");
        using var sink = new FileLogSink(Path.Combine(blocker, "debug.log"));

        // The failed open costs this one line but must not put the sink out of use: the next write
        // tries again, and by then the folder can be made.
        sink.Write(LogLevel.Error, "lost");
        File.Delete(blocker);
        sink.Write(LogLevel.Info, "kept");

        // The real clock is used here, so only the text after the level tag is compared.
        Assert.Equal(new[] { "kept" }, ReadShared(sink.FilePath).Select(l => l.Split("] ")[1]));
    }

    [Fact]
    public void WritesAfterDisposeAreDropped()
    {
        var sink = new FileLogSink(_dir.File("debug.log"));
        sink.Write(LogLevel.Info, "one");
        sink.Dispose();
        sink.Write(LogLevel.Info, "two");
        Assert.Single(ReadShared(sink.FilePath));
    }

    private static string[] ReadShared(string path)
    {
        // The sink has the file open for writing, so a reader that did not share write access
        // would be refused on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
