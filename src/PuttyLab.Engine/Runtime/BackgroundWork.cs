using System.Collections.Concurrent;

namespace PuttyLab.Engine.Runtime;

/// <summary>
/// Where work that takes longer than a frame runs (reading and decoding pictures): on worker threads in the
/// toy, while the frame loop polls the task. Tests put a <see cref="Queued"/> one in the world and run its
/// jobs before each frame, so work still ends in a later frame but a test takes the same frames on any machine.
/// </summary>
public sealed class BackgroundWork
{
    public static readonly BackgroundWork Threads = new(queued: false);

    private readonly bool _queued;
    private readonly ConcurrentQueue<Action> _jobs = new();

    private BackgroundWork(bool queued) { _queued = queued; }

    /// <summary>Work that waits until <see cref="RunQueued"/> does it.</summary>
    public static BackgroundWork Queued() => new(queued: true);

    /// <summary>The world's choice, or worker threads.</summary>
    public static BackgroundWork Of(World world) => world.TryGetService<BackgroundWork>() ?? Threads;

    public Task<T> Run<T>(Func<T> work)
    {
        if (!_queued) return Task.Run(work);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _jobs.Enqueue(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                // the caller reads failures off the task, as it would from a worker
                done.SetException(e);
            }
        });
        return done.Task;
    }

    public Task Run(Action work) => Run(() => { work(); return true; });

    /// <summary>Does the queued jobs, those they queue included; returns how many.</summary>
    public int RunQueued()
    {
        int count = 0;
        while (_jobs.TryDequeue(out var job))
        {
            job();
            count++;
        }
        return count;
    }
}
