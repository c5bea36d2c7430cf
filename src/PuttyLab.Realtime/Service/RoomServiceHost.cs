/*
 * Drives a RoomService from one background thread. The constructor starts the service before that
 * thread exists, after which Run calls RunOnce until Dispose sets the shared volatile flag.
 */
namespace PuttyLab.Realtime.Service;

/// <summary>Runs a <see cref="RoomService"/> on one dedicated thread until disposed.</summary>
public sealed class RoomServiceHost : IDisposable
{
    private readonly RoomService _service;
    private readonly Thread _thread;
    private volatile bool _stopping;

    public RoomServiceHost(RoomService service)
    {
        _service = service;
        _service.Start();
        _thread = new Thread(Run) { IsBackground = true, Name = "Room service" };
        _thread.Start();
    }

    public RoomService Service => _service;

    private void Run()
    {
        while (!_stopping)
        {
            // Another round follows at once while there is work; only an idle round waits.
            if (!_service.RunOnce()) _service.WaitForEvents(TimeSpan.FromMilliseconds(50));
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _thread.Join(TimeSpan.FromSeconds(5));
    }
}
