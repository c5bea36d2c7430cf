/*
 * Carries a notification's values in order, as a read-only list that can't change once built. The
 * constructors fill two inline fields and put anything from the third value on into an array. The
 * indexer hides that split and makes the range check that the other reads lean on. The typed
 * getters add a check of the kind before they unwrap a value, while the enumerator and the log
 * text step through the indexer up to Count.
 */
using System.Collections;
using PuttyLab.App.Model;

namespace PuttyLab.App.Core;

/// <summary>
/// The ordered values sent with a notification. Asking for a slot it does not carry is a
/// <see cref="NotificationRangeException"/>; asking a slot for another kind than it holds is a
/// <see cref="NotificationTypeException"/>. Up to two values live inline, so the common one- and two-value
/// notifications allocate nothing.
/// </summary>
public readonly struct NotificationData : IReadOnlyList<NotificationValue>
{
    private readonly NotificationValue _first;
    private readonly NotificationValue _second;
    /// <summary>
    /// Holds slot 2 onwards, and stays null unless Count is above 2.
    /// </summary>
    private readonly NotificationValue[]? _more;

    public NotificationData(NotificationValue value)
    {
        _first = value;
        Count = 1;
    }

    public NotificationData(NotificationValue first, NotificationValue second)
    {
        _first = first;
        _second = second;
        Count = 2;
    }

    /// <summary>
    /// The tail is copied because a span can't be kept in a field of an ordinary struct. Four
    /// values give slots 0 and 1 inline and a two-element array for slots 2 and 3.
    /// </summary>
    public NotificationData(params ReadOnlySpan<NotificationValue> values)
    {
        Count = values.Length;
        if (values.Length > 0) _first = values[0];
        if (values.Length > 1) _second = values[1];
        if (values.Length > 2) _more = values[2..].ToArray();
    }

    /// <summary>No values, for paths that carry nothing.</summary>
    public static NotificationData Empty => default;

    public int Count { get; }

    public NotificationValue this[int slot]
    {
        get
        {
            // The unsigned cast turns a negative slot into a huge number (-1 becomes 4294967295),
            // so one comparison refuses both ends. Without it, slot 1 of a one-value notification
            // would read the unset field and pass for an empty text.
            if ((uint)slot >= (uint)Count) throw new NotificationRangeException(slot, Count);
            return slot switch
            {
                0 => _first,
                1 => _second,
                _ => _more![slot - 2],
            };
        }
    }

    public string GetText(int slot) => Slot(slot, NotificationKind.Text).AsText();
    public bool GetBool(int slot) => Slot(slot, NotificationKind.Bool).AsBool();
    public float GetFloat(int slot) => Slot(slot, NotificationKind.Float).AsFloat();
    public int GetInt(int slot) => Slot(slot, NotificationKind.Int).AsInt();
    public RgbaColor GetColor(int slot) => Slot(slot, NotificationKind.Color).AsColor();
    public PuttyJson GetPuttyJson(int slot) => Slot(slot, NotificationKind.PuttyJson).AsPuttyJson();
    public SingleSprinkle GetSingleSprinkle(int slot) => Slot(slot, NotificationKind.SingleSprinkle).AsSingleSprinkle();

    /// <summary>
    /// Checks the range first, then the kind. Throwing here, before the As method would, puts the
    /// slot number into the exception.
    /// </summary>
    private NotificationValue Slot(int slot, NotificationKind expected)
    {
        NotificationValue value = this[slot];
        if (value.Kind != expected) throw new NotificationTypeException(expected, value.Kind, slot);
        return value;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<NotificationValue> IEnumerable<NotificationValue>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>For the log: the values in order, e.g. <c>[Text "id", Bool false]</c>.</summary>
    public override string ToString()
    {
        if (Count == 0) return "[]";
        var text = new System.Text.StringBuilder("[");
        for (int i = 0; i < Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(this[i].ToString());
        }
        return text.Append(']').ToString();
    }

    public struct Enumerator : IEnumerator<NotificationValue>
    {
        private readonly NotificationData _data;
        private int _index;

        internal Enumerator(NotificationData data)
        {
            _data = data;
            // Starts before the first value, so Current throws a range exception until MoveNext
            // has been called.
            _index = -1;
        }

        public readonly NotificationValue Current => _data[_index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _data.Count;
        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
