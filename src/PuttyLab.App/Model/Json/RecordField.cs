/*
 * Binds one JSON member to a property through a getter, a setter and a value form; the record's
 * form finds the field with Matches, moves the reader to the value, then calls Read.
 */
using System.Text;
using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>A record member: its JSON name, how to get and set it, and the form of its value.</summary>
public sealed class RecordField<TRecord, TValue> : IRecordField<TRecord>
{
    private readonly JsonEncodedText _encodedName;
    private readonly byte[] _utf8Name;
    private readonly Func<TRecord, TValue> _get;
    private readonly Action<TRecord, TValue> _set;
    private readonly JsonForm<TValue> _form;

    public RecordField(string name, Func<TRecord, TValue> get, Action<TRecord, TValue> set, JsonForm<TValue> form)
    {
        Name = name;
        // Encoded once with the encoder the writer uses, so names and values follow the same
        // escaping.
        _encodedName = JsonEncodedText.Encode(name, JsonForms.Encoder);
        _utf8Name = Encoding.UTF8.GetBytes(name);
        _get = get;
        _set = set;
        _form = form;
    }

    public string Name { get; }

    public bool Matches(ref Utf8JsonReader reader) => reader.ValueTextEquals(_utf8Name);

    public void Write(Utf8JsonWriter writer, TRecord record)
    {
        writer.WritePropertyName(_encodedName);
        _form.Write(writer, _get(record));
    }

    public void Read(ref Utf8JsonReader reader, TRecord record)
    {
        if (reader.TokenType == JsonTokenType.Null) return;
        // The current value goes in so that a nested record keeps members the JSON omits; the
        // result is set back because a form may return a new object.
        _set(record, _form.Read(ref reader, _get(record)));
    }
}
