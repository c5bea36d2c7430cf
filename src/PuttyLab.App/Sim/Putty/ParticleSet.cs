namespace PuttyLab.App.Sim;

/// <summary>
/// A set of particle indices with constant-time add, remove and look-up, so the per-frame grab test stays
/// linear in the particle count. Order is insertion order until a removal moves the last entry into the gap.
/// </summary>
public sealed class ParticleSet
{
    private readonly int[] _items;
    private readonly int[] _slot; // -1 when absent

    public ParticleSet(int particleCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(particleCount);
        _items = new int[particleCount];
        _slot = new int[particleCount];
        Array.Fill(_slot, -1);
    }

    /// <summary>The largest index + 1 the set can hold.</summary>
    public int Capacity => _slot.Length;

    public int Count { get; private set; }

    public int this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The set holds {Count} particles.");
            return _items[index];
        }
    }

    public bool Contains(int particle) => (uint)particle < (uint)_slot.Length && _slot[particle] >= 0;

    /// <summary>False when the particle was in the set already.</summary>
    public bool Add(int particle)
    {
        if ((uint)particle >= (uint)_slot.Length)
            throw new ArgumentOutOfRangeException(nameof(particle), particle, $"The set holds indices below {_slot.Length}.");
        if (_slot[particle] >= 0)
            return false;
        _slot[particle] = Count;
        _items[Count++] = particle;
        return true;
    }

    /// <summary>False when the particle was not in the set.</summary>
    public bool Remove(int particle)
    {
        if ((uint)particle >= (uint)_slot.Length)
            return false;
        int slot = _slot[particle];
        if (slot < 0)
            return false;
        int last = _items[--Count];
        _items[slot] = last;
        _slot[last] = slot;
        _slot[particle] = -1;
        return true;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
            _slot[_items[i]] = -1;
        Count = 0;
    }

    public ReadOnlySpan<int> AsSpan() => _items.AsSpan(0, Count);
}
