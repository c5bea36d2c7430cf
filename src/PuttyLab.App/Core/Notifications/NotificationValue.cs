/*
 * Packs one value of seven possible kinds into a struct, with Kind as the tag that says which
 * field counts. Values come in through the static factories, called directly or by implicit
 * conversion, and go out through the As methods, which check the tag and throw on a mismatch
 * instead of converting. Each factory sets only the field its kind uses and leaves the others at
 * their defaults, which lets equality compare the fields without first sorting out the kind.
 */
using System.Globalization;
using PuttyLab.App.Model;

namespace PuttyLab.App.Core;

/// <summary>
/// One value of a notification's data: a text, bool, float, int, colour, putty record or sprinkle record.
/// Asking for another kind than it holds is a <see cref="NotificationTypeException"/>. A struct so that
/// notifications sent every frame (pouring) allocate nothing.
/// </summary>
public readonly struct NotificationValue : IEquatable<NotificationValue>
{
    /// <summary>
    /// Holds the string or the record; null for the other kinds, and also for a text in the default
    /// value.
    /// </summary>
    private readonly object? _reference;
    private readonly RgbaColor _color;
    private readonly float _float;
    /// <summary>
    /// Shared by Int and Bool, where a bool is kept as 1 or 0.
    /// </summary>
    private readonly int _int;

    private NotificationValue(NotificationKind kind, object? reference = null, RgbaColor color = default, float number = 0f, int integer = 0)
    {
        Kind = kind;
        _reference = reference;
        _color = color;
        _float = number;
        _int = integer;
    }

    /// <summary>The kind held; <c>default(NotificationValue)</c> is the empty text.</summary>
    public NotificationKind Kind { get; }

    public static NotificationValue Text(string? text) => new(NotificationKind.Text, text ?? "");
    public static NotificationValue Bool(bool value) => new(NotificationKind.Bool, integer: value ? 1 : 0);
    public static NotificationValue Float(float value) => new(NotificationKind.Float, number: value);
    public static NotificationValue Int(int value) => new(NotificationKind.Int, integer: value);
    public static NotificationValue Color(RgbaColor value) => new(NotificationKind.Color, color: value);
    /// <summary>
    /// Refusing null here is what lets AsPuttyJson and ToString use the reference without a check.
    /// </summary>
    public static NotificationValue Putty(PuttyJson record) => new(NotificationKind.PuttyJson, record ?? throw new ArgumentNullException(nameof(record)));
    public static NotificationValue Sprinkle(SingleSprinkle record) => new(NotificationKind.SingleSprinkle, record ?? throw new ArgumentNullException(nameof(record)));

    /// <summary>
    /// These conversions let a sender pass plain values, and the static type picks the kind: 1
    /// becomes an Int and 1f a Float. A handler that calls AsFloat on the first gets an exception,
    /// as nothing is widened.
    /// </summary>
    public static implicit operator NotificationValue(string? text) => Text(text);
    public static implicit operator NotificationValue(bool value) => Bool(value);
    public static implicit operator NotificationValue(float value) => Float(value);
    public static implicit operator NotificationValue(int value) => Int(value);
    public static implicit operator NotificationValue(RgbaColor value) => Color(value);
    public static implicit operator NotificationValue(PuttyJson record) => Putty(record);
    public static implicit operator NotificationValue(SingleSprinkle record) => Sprinkle(record);

    /// <summary>
    /// The fallback serves default(NotificationValue), whose kind is Text because that is the
    /// enum's zero, but whose reference is null.
    /// </summary>
    public string AsText() => Kind == NotificationKind.Text ? (string?)_reference ?? "" : throw Mismatch(NotificationKind.Text);
    public bool AsBool() => Kind == NotificationKind.Bool ? _int != 0 : throw Mismatch(NotificationKind.Bool);
    public float AsFloat() => Kind == NotificationKind.Float ? _float : throw Mismatch(NotificationKind.Float);
    public int AsInt() => Kind == NotificationKind.Int ? _int : throw Mismatch(NotificationKind.Int);
    public RgbaColor AsColor() => Kind == NotificationKind.Color ? _color : throw Mismatch(NotificationKind.Color);
    public PuttyJson AsPuttyJson() => Kind == NotificationKind.PuttyJson ? (PuttyJson)_reference! : throw Mismatch(NotificationKind.PuttyJson);
    public SingleSprinkle AsSingleSprinkle() => Kind == NotificationKind.SingleSprinkle ? (SingleSprinkle)_reference! : throw Mismatch(NotificationKind.SingleSprinkle);

    /// <summary>
    /// Passes no slot, so the exception keeps -1 and its message speaks of the value alone.
    /// </summary>
    private NotificationTypeException Mismatch(NotificationKind expected) => new(expected, Kind);

    /// <summary>
    /// Texts compare by content, and through AsText, so the default value equals Text(""). Records
    /// compare by identity: two with the same contents are different values. Float.Equals makes NaN
    /// equal to NaN, which the == operator on floats would not.
    /// </summary>
    public bool Equals(NotificationValue other) =>
        Kind == other.Kind && _int == other._int && _float.Equals(other._float) && _color.Equals(other._color)
        && (Kind == NotificationKind.Text ? AsText() == other.AsText() : ReferenceEquals(_reference, other._reference));

    public override bool Equals(object? obj) => obj is NotificationValue other && Equals(other);

    /// <summary>
    /// Has to follow Equals, since equal values must share a hash. Text is therefore hashed through
    /// AsText too, which gives a null reference and "" the same result.
    /// </summary>
    public override int GetHashCode() => Kind switch
    {
        NotificationKind.Text => HashCode.Combine(Kind, AsText()),
        NotificationKind.PuttyJson or NotificationKind.SingleSprinkle => HashCode.Combine(Kind, _reference),
        _ => HashCode.Combine(Kind, _int, _float, _color),
    };

    public static bool operator ==(NotificationValue left, NotificationValue right) => left.Equals(right);
    public static bool operator !=(NotificationValue left, NotificationValue right) => !left.Equals(right);

    /// <summary>For the log: the kind and the value, e.g. <c>Float 0.5</c> or <c>Text "Heart"</c>.</summary>
    public override string ToString() => Kind switch
    {
        NotificationKind.Text => $"Text \"{AsText()}\"",
        NotificationKind.Bool => $"Bool {(AsBool() ? "true" : "false")}",
        NotificationKind.Float => "Float " + _float.ToString(CultureInfo.InvariantCulture),
        NotificationKind.Int => "Int " + _int.ToString(CultureInfo.InvariantCulture),
        NotificationKind.Color => string.Create(CultureInfo.InvariantCulture, $"Color ({_color.r}, {_color.g}, {_color.b}, {_color.a})"),
        NotificationKind.PuttyJson => $"PuttyJson \"{((PuttyJson)_reference!).ShapeName}\"",
        _ => $"SingleSprinkle \"{((SingleSprinkle)_reference!).Type}\"",
    };
}
