namespace PuttyLab.Realtime.Service;

/// <summary>A single-threaded service that a <see cref="ServiceHost"/> drives.</summary>
public interface IServiceLoop
{
    void Start();

    /// <summary>Handles what has arrived; false when there was nothing.</summary>
    bool RunOnce(int maxEvents = 4096);

    void WaitForEvents(TimeSpan timeout);
}
