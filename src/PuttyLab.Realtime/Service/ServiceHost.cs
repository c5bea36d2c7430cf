/*
 * Starts the service on the creating thread, then repeats its RunOnce on a background thread until
 * Dispose sets the volatile flag and joins that thread.
 */
namespace PuttyLab.Realtime.Service;

/// <summary>Runs a room or chat service on one dedicated thread until disposed.</summary>
public sealed class ServiceHost<TService> : IDisposable where TService : IServiceLoop
{
    private readonly Thread _thread;
    private volatile bool _stopping;

    public ServiceHost(TService service)
    {
        Service = service;
        Service.Start();
        _thread = new Thread(Run) { IsBackground = true, Name = typeof(TService).Name };
        _thread.Start();
    }

    public TService Service { get; }

    private void Run()
    {
        while (!_stopping)
        {
            // Waits only after a pass returns false; the 50 ms limit lets an idle loop notice
            // _stopping.
            if (!Service.RunOnce()) Service.WaitForEvents(TimeSpan.FromMilliseconds(50));
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _thread.Join(TimeSpan.FromSeconds(5));
    }
}
