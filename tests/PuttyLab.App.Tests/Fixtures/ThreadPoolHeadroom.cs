namespace PuttyLab.App.Tests.Fixtures;

/// <summary>
/// A server hosted inside the test process answers on the thread pool, which the other tests' blocking waits can
/// starve for longer than a request may take; the pool gets enough threads from the start.
/// </summary>
public static class ThreadPoolHeadroom
{
    public static void Ensure()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
