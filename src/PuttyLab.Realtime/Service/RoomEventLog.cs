namespace PuttyLab.Realtime.Service;

/// <summary>The room's recent reliable events, kept so a player who comes back after a drop misses none.</summary>
internal sealed class RoomEventLog
{
    private readonly Queue<Entry> _entries = new();
    private readonly double _keepSeconds;
    private readonly int _maxEntries;

    public RoomEventLog(double keepSeconds, int maxEntries)
    {
        _keepSeconds = keepSeconds;
        _maxEntries = maxEntries;
    }

    /// <summary>Number of the newest event; 0 before the first.</summary>
    public uint LastNumber { get; private set; }

    public uint NextNumber() => LastNumber + 1;

    public void Add(uint number, int exceptActor, ReadOnlySpan<byte> bytes, double now)
    {
        LastNumber = number;
        _entries.Enqueue(new Entry(number, exceptActor, bytes.ToArray(), now));
        Trim(now);
    }

    public void Trim(double now)
    {
        while (_entries.Count > 0 && (_entries.Count > _maxEntries || now - _entries.Peek().Time > _keepSeconds))
            _entries.Dequeue();
    }

    /// <summary>Every event after <paramref name="lastSeen"/> meant for the actor, or false when some are gone already.</summary>
    public bool TryGetSince(uint lastSeen, int actor, List<byte[]> into)
    {
        if (lastSeen > LastNumber) return false;
        if (lastSeen == LastNumber) return true;
        if (_entries.Count == 0 || _entries.Peek().Number > lastSeen + 1) return false;
        foreach (var entry in _entries)
            if (entry.Number > lastSeen && entry.ExceptActor != actor)
                into.Add(entry.Bytes);
        return true;
    }

    private readonly record struct Entry(uint Number, int ExceptActor, byte[] Bytes, double Time);
}
