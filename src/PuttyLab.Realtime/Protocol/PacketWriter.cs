/*
 * Builds a message by appending to one array that is kept between messages. Each write method gets
 * its space from Reserve, which grows the array and moves the length on. A caller starts with
 * Reset, writes the fields in the order PacketReader will read them, then takes the result from
 * Written or ToArray.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace PuttyLab.Realtime.Protocol;

/// <summary>Writes one message into a reusable, growing buffer (little-endian, UTF-8 texts with a 16-bit byte length).</summary>
public sealed class PacketWriter
{
    private byte[] _buffer;
    private int _length;

    public PacketWriter(int capacity = 256) => _buffer = new byte[capacity];

    public int Length => _length;
    /// <summary>
    /// A view of the live buffer, not a copy: writes after a Reset overwrite it. Use ToArray for
    /// bytes that must outlast the next message.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public PacketWriter Reset()
    {
        _length = 0;
        return this;
    }

    public byte[] ToArray() => Written.ToArray();

    public void WriteByte(byte value) => Reserve(1)[0] = value;
    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);
    public void WriteUInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);
    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);
    public void WriteUInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);
    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);
    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    public void WriteVector3(Vector3 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
        WriteSingle(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
        WriteSingle(value.Z);
        WriteSingle(value.W);
    }

    public void WriteString(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        // Checked before anything is written, so a refused text leaves the message as it was. The
        // limit counts bytes, not characters.
        if (byteCount > ushort.MaxValue) throw new ArgumentException("Text too long for one message.", nameof(value));
        WriteUInt16((ushort)byteCount);
        Encoding.UTF8.GetBytes(value, Reserve(byteCount));
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>Room for a value whose size is only known after it is written, such as a stream block.</summary>
    public int Position => _length;

    /// <summary>
    /// Overwrites a byte already written, without changing the length. Note Position, write a
    /// placeholder there, and patch it once the size is known.
    /// </summary>
    public void PatchByte(int position, byte value) => _buffer[position] = value;

    private Span<byte> Reserve(int count)
    {
        // Doubles the array, or takes the exact need if that is more. With 200 of 256 bytes used,
        // reserving 100 grows it to 512, and reserving 400 grows it to 600.
        if (_length + count > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
        // The span must be filled before the next Reserve, which may replace the array and leave
        // the span on the old one.
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }
}
