using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace PuttyLab.Realtime.Protocol;

/// <summary>
/// Reads a message written by <see cref="PacketWriter"/>. Every read is bounds-checked: a short or malformed
/// packet never throws, it sets <see cref="Failed"/> and further reads return defaults.
/// </summary>
public ref struct PacketReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
        Failed = false;
    }

    public bool Failed { get; private set; }
    public int Remaining => _data.Length - _position;
    public int Position => _position;
    /// <summary>All bytes read and none failed: the message had exactly the expected shape.</summary>
    public bool IsCompleteAndValid => !Failed && _position == _data.Length;

    public void Fail() => Failed = true;

    public byte ReadByte() => Take(1) is { Length: 1 } s ? s[0] : (byte)0;
    public bool ReadBool() => ReadByte() switch { 0 => false, 1 => true, _ => FailWith(false) };
    public ushort ReadUInt16() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;
    public int ReadInt32() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;
    public uint ReadUInt32() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0;

    /// <summary>A finite float; NaN and infinities count as malformed so they never reach a peer's maths.</summary>
    public float ReadSingle()
    {
        var s = Take(4);
        if (s.Length != 4) return 0;
        float value = BinaryPrimitives.ReadSingleLittleEndian(s);
        return float.IsFinite(value) ? value : FailWith(0f);
    }

    public double ReadDouble()
    {
        var s = Take(8);
        if (s.Length != 8) return 0;
        double value = BinaryPrimitives.ReadDoubleLittleEndian(s);
        return double.IsFinite(value) ? value : FailWith(0d);
    }

    public Vector3 ReadVector3() => new(ReadSingle(), ReadSingle(), ReadSingle());
    public Quaternion ReadQuaternion() => new(ReadSingle(), ReadSingle(), ReadSingle(), ReadSingle());

    /// <summary>A UTF-8 text of at most <paramref name="maxChars"/> characters; longer or invalid texts fail.</summary>
    public string ReadString(int maxChars)
    {
        int byteCount = ReadUInt16();
        var bytes = Take(byteCount);
        if (Failed) return "";
        if (byteCount > maxChars * 4) return FailWith("");
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return FailWith("");
        }
        return text.Length <= maxChars ? text : FailWith("");
    }

    public ReadOnlySpan<byte> ReadBytes(int count) => Take(count);

    private static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Failed || count < 0 || count > Remaining)
        {
            Failed = true;
            return ReadOnlySpan<byte>.Empty;
        }
        var s = _data.Slice(_position, count);
        _position += count;
        return s;
    }

    private T FailWith<T>(T value)
    {
        Failed = true;
        return value;
    }
}
