/*
 * Hands events from posting threads to a consumer in the order they were posted, with the queue
 * object serving as both lock and wake-up signal. Post stamps a delivery time, TryTake releases
 * the head once the clock reaches it, and Wait sleeps until then.
 */
namespace PuttyLab.Realtime.Transport;

/// <summary>A thread-safe queue of events that become visible at their delivery time.</summary>
internal sealed class InMemoryMailbox
{
    private readonly Queue<(double DeliverAt, TransportEvent Event)> _queue = new();
    private readonly Func<double> _now;

    public InMemoryMailbox(Func<double> now) => _now = now;

    public void Post(TransportEvent transportEvent, double deliverAt)
    {
        lock (_queue)
        {
            _queue.Enqueue((deliverAt, transportEvent));
            Monitor.PulseAll(_queue);
        }
    }

    public bool TryTake(out TransportEvent transportEvent)
    {
        lock (_queue)
        {
            // Tests the head alone, so order survives changing delays: an event due at 5.0 behind
            // one due at 5.2 stays until 5.2.
            if (_queue.TryPeek(out var head) && head.DeliverAt <= _now())
            {
                transportEvent = _queue.Dequeue().Event;
                return true;
            }
        }
        transportEvent = default;
        return false;
    }

    public void Wake()
    {
        lock (_queue) Monitor.PulseAll(_queue);
    }

    /// <summary>Sleeps until something is posted or the oldest message comes due, at most <paramref name="timeout"/>.</summary>
    public void Wait(TimeSpan timeout)
    {
        lock (_queue)
        {
            if (_queue.TryPeek(out var head))
            {
                double due = head.DeliverAt - _now();
                if (due <= 0) return;
                // A head due in 0.02 s cuts a 50 ms timeout to 20 ms.
                if (due < timeout.TotalSeconds) timeout = TimeSpan.FromSeconds(due);
            }
            Monitor.Wait(_queue, timeout);
        }
    }
}
