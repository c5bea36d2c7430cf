/*
 * Carries one remote-call argument as a kind tag plus storage shared between the kinds. The From
 * methods and implicit operators set the tag, and the As properties check it and throw on a
 * mismatch instead of converting. Write puts the tag before the payload and Read uses that tag to
 * choose the payload's reader, so the two switches must stay in step.
 */
using System.Numerics;

namespace PuttyLab.Realtime.Protocol;

/// <summary>One argument of a remote call: a small tagged value that needs no boxing to send.</summary>
public readonly struct NetValue : IEquatable<NetValue>
{
    /// <summary>
    /// Vector3 and Quaternion values live here; for a Vector3, W is 0.
    /// </summary>
    private readonly Quaternion _numbers;
    /// <summary>
    /// Bool (as 0 or 1), Int, Float and Double share this field. A double holds each 32-bit int and
    /// each float exactly, so the casts back lose nothing.
    /// </summary>
    private readonly double _double;
    private readonly string? _text;

    /// <summary>
    /// Fields a kind doesn't use keep their defaults, which lets Equals and GetHashCode take in all
    /// fields without looking at the kind.
    /// </summary>
    private NetValue(NetValueKind kind, Quaternion numbers = default, double d = 0, string? text = null)
    {
        Kind = kind;
        _numbers = numbers;
        _double = d;
        _text = text;
    }

    public NetValueKind Kind { get; }

    /// <summary>
    /// The default struct is a valid Null value because NetValueKind.Null is 0, so a fresh array of
    /// NetValue holds Nulls.
    /// </summary>
    public static NetValue Null => default;
    public static NetValue From(bool value) => new(NetValueKind.Bool, d: value ? 1 : 0);
    public static NetValue From(int value) => new(NetValueKind.Int, d: value);
    public static NetValue From(float value) => new(NetValueKind.Float, d: value);
    public static NetValue From(double value) => new(NetValueKind.Double, d: value);
    public static NetValue From(string value) => new(NetValueKind.Text, text: value);
    public static NetValue From(Vector3 value) => new(NetValueKind.Vector3, new Quaternion(value, 0));
    public static NetValue From(Quaternion value) => new(NetValueKind.Quaternion, value);

    public static implicit operator NetValue(bool value) => From(value);
    public static implicit operator NetValue(int value) => From(value);
    public static implicit operator NetValue(float value) => From(value);
    public static implicit operator NetValue(double value) => From(value);
    public static implicit operator NetValue(string value) => From(value);
    public static implicit operator NetValue(Vector3 value) => From(value);
    public static implicit operator NetValue(Quaternion value) => From(value);

    public bool AsBool => Kind == NetValueKind.Bool ? _double != 0 : throw WrongKind(NetValueKind.Bool);
    public int AsInt => Kind == NetValueKind.Int ? (int)_double : throw WrongKind(NetValueKind.Int);
    public float AsFloat => Kind == NetValueKind.Float ? (float)_double : throw WrongKind(NetValueKind.Float);
    public double AsDouble => Kind == NetValueKind.Double ? _double : throw WrongKind(NetValueKind.Double);
    public string AsText => Kind == NetValueKind.Text ? _text! : throw WrongKind(NetValueKind.Text);
    public Vector3 AsVector3 => Kind == NetValueKind.Vector3
        ? new Vector3(_numbers.X, _numbers.Y, _numbers.Z)
        : throw WrongKind(NetValueKind.Vector3);
    public Quaternion AsQuaternion => Kind == NetValueKind.Quaternion ? _numbers : throw WrongKind(NetValueKind.Quaternion);

    /// <summary>
    /// A Null is the tag byte alone, since no case matches it. An Int is five bytes: the tag 2,
    /// then four little-endian bytes.
    /// </summary>
    public void Write(PacketWriter writer)
    {
        writer.WriteByte((byte)Kind);
        switch (Kind)
        {
            case NetValueKind.Bool: writer.WriteBool(AsBool); break;
            case NetValueKind.Int: writer.WriteInt32(AsInt); break;
            case NetValueKind.Float: writer.WriteSingle(AsFloat); break;
            case NetValueKind.Double: writer.WriteDouble(_double); break;
            case NetValueKind.Text: writer.WriteString(_text!); break;
            case NetValueKind.Vector3: writer.WriteVector3(AsVector3); break;
            case NetValueKind.Quaternion: writer.WriteQuaternion(_numbers); break;
        }
    }

    /// <summary>
    /// Malformed input doesn't throw here, so the caller must check the reader's Failed before
    /// using the result. On an exhausted packet ReadByte gives 0, which reads as Null with Failed
    /// set.
    /// </summary>
    public static NetValue Read(ref PacketReader reader)
    {
        var kind = (NetValueKind)reader.ReadByte();
        switch (kind)
        {
            case NetValueKind.Null: return Null;
            case NetValueKind.Bool: return From(reader.ReadBool());
            case NetValueKind.Int: return From(reader.ReadInt32());
            case NetValueKind.Float: return From(reader.ReadSingle());
            case NetValueKind.Double: return From(reader.ReadDouble());
            // Text above 256 characters fails the reader; Write applies no such limit, so the
            // sender has to keep to it.
            case NetValueKind.Text: return From(reader.ReadString(ProtocolLimits.MaxArgumentTextChars));
            case NetValueKind.Vector3: return From(reader.ReadVector3());
            case NetValueKind.Quaternion: return From(reader.ReadQuaternion());
            default:
                // The payload size of an unknown tag can't be known, so nothing after it could be
                // read correctly.
                reader.Fail();
                return Null;
        }
    }

    /// <summary>
    /// Kind takes part, so From(1) and From(1f) differ although both store 1. Using Equals on the
    /// double rather than == makes NaN equal to itself, as hashing needs.
    /// </summary>
    public bool Equals(NetValue other) =>
        Kind == other.Kind && _numbers.Equals(other._numbers) && _double.Equals(other._double) && _text == other._text;

    public override bool Equals(object? obj) => obj is NetValue other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Kind, _numbers, _double, _text);
    public static bool operator ==(NetValue a, NetValue b) => a.Equals(b);
    public static bool operator !=(NetValue a, NetValue b) => !a.Equals(b);

    /// <summary>
    /// Float is narrowed before formatting: 0.1f prints as 0.1, not as the longer digits of its
    /// double. The last arm serves Int and Double.
    /// </summary>
    public override string ToString() => Kind switch
    {
        NetValueKind.Null => "null",
        NetValueKind.Text => _text!,
        NetValueKind.Vector3 => AsVector3.ToString(),
        NetValueKind.Quaternion => _numbers.ToString(),
        NetValueKind.Bool => AsBool.ToString(),
        NetValueKind.Float => AsFloat.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => _double.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private InvalidOperationException WrongKind(NetValueKind wanted) => new($"Value is {Kind}, not {wanted}.");
}
