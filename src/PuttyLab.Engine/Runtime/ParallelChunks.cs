using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace PuttyLab.Engine.Runtime;

/// <summary>
/// Runs the chunks of a job on the calling thread and a few helper threads that live for the whole process,
/// for per-frame passes too short to pay for tasks: a run allocates nothing, and the caller takes chunks
/// itself instead of waiting for helpers to wake, so a run never takes much longer than running it alone.
/// </summary>
/// <remarks>
/// One run at a time: a run started while another is going on (another thread, or a chunk starting its own)
/// is done on its caller's thread alone. Chunks are handed out first come, first served; a job whose chunks
/// write disjoint data gives the same result however they were shared out.
/// </remarks>
public sealed class ParallelChunks : IDisposable
{
    // helpers keep looking for work this long after a run or a wake-up before they sleep: the passes of one
    // frame come close together, and waking a sleeping thread can take longer than a pass
    private static readonly long SpinTicks = Stopwatch.Frequency / 5_000;

    private readonly object _gate = new();
    private readonly int _helperCount;
    private IChunkJob? _job;
    private int _chunks;
    // run number in the high half, next chunk to hand out in the low half: one compare-exchange claims a chunk of this run only
    private long _ticket;
    private int _run;
    private int _wake;
    private int _done;
    private int _busy;
    private Exception? _failure;
    private volatile bool _stopped;

    public ParallelChunks(int helperCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(helperCount);
        _helperCount = helperCount;
        for (int i = 0; i < helperCount; i++)
        {
            var thread = new Thread(HelperLoop) { IsBackground = true, Name = $"Chunk helper {i + 1}" };
            thread.Start();
        }
    }

    /// <summary>Up to three helpers, fewer on a machine with fewer cores: the passes it serves are memory-bound beyond that.</summary>
    public static ParallelChunks Shared { get; } = new(Math.Clamp(Environment.ProcessorCount - 1, 0, 3));

    public int HelperCount => _helperCount;

    /// <summary>Runs chunks 0 to <paramref name="chunks"/> − 1 and returns when all are done; the first exception a chunk threw is rethrown here.</summary>
    public void Run(IChunkJob job, int chunks)
    {
        ArgumentNullException.ThrowIfNull(job);
        if (chunks <= 0) return;
        if (chunks == 1 || _helperCount == 0 || _stopped || Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            for (int c = 0; c < chunks; c++) job.RunChunk(c);
            return;
        }
        try
        {
            _job = job;
            _chunks = chunks;
            _done = 0;
            _failure = null;
            int run = unchecked(_run + 1);
            Interlocked.Exchange(ref _ticket, (long)run << 32);
            lock (_gate)
            {
                _run = run;
                Monitor.PulseAll(_gate);
            }
            Work(run);
            var spin = new SpinWait();
            while (Volatile.Read(ref _done) < chunks) spin.SpinOnce(sleep1Threshold: -1);
            _job = null;
            var failure = _failure;
            _failure = null;
            if (failure is not null) ExceptionDispatchInfo.Throw(failure);
        }
        finally
        {
            Volatile.Write(ref _busy, 0);
        }
    }

    /// <summary>
    /// Gets sleeping helpers up for a run that is about to come, so that their waking overlaps the caller's
    /// own work instead of the run. Costs nothing much when they are awake already.
    /// </summary>
    public void WakeHelpers()
    {
        if (_helperCount == 0 || _stopped) return;
        lock (_gate)
        {
            _wake++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Lets the helpers end; later runs are done on the caller's thread alone.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Work(int run)
    {
        while (true)
        {
            long ticket = Volatile.Read(ref _ticket);
            if ((int)(ticket >> 32) != run) return;
            int chunk = (int)ticket;
            if (chunk >= Volatile.Read(ref _chunks)) return;
            if (Interlocked.CompareExchange(ref _ticket, ticket + 1, ticket) != ticket) continue;
            // the claim succeeded, so this run cannot end before the chunk is counted: the job is still this run's
            try
            {
                _job!.RunChunk(chunk);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, e, null);
            }
            Interlocked.Increment(ref _done);
        }
    }

    private void HelperLoop()
    {
        int seen = 0;
        while (!_stopped)
        {
            seen = NextRun(seen);
            Work(seen);
        }
    }

    private int NextRun(int seen)
    {
        int wake = Volatile.Read(ref _wake);
        while (true)
        {
            long until = Stopwatch.GetTimestamp() + SpinTicks;
            while (Stopwatch.GetTimestamp() < until)
            {
                int run = Volatile.Read(ref _run);
                if (run != seen || _stopped) return run;
                Thread.SpinWait(8);
            }
            lock (_gate)
            {
                while (_run == seen && _wake == wake && !_stopped) Monitor.Wait(_gate);
                if (_run != seen || _stopped) return _run;
                wake = _wake;
            }
        }
    }
}
