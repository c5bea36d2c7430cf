using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>
/// The JSON form of a record: an object whose members are the listed fields, written in list order.
/// Reading matches members by name, skips unknown ones and leaves missing ones at the record's defaults.
/// Each record lists its fields once, in the order of its table:
/// <code>new RecordForm&lt;Rating&gt;().Int32("rating", r => r.rating, (r, v) => r.rating = v)…</code>
/// </summary>
public sealed class RecordForm<TRecord> : JsonForm<TRecord> where TRecord : class, new()
{
    private readonly List<IRecordField<TRecord>> _fields = new();

    public IReadOnlyList<IRecordField<TRecord>> Fields => _fields;

    public RecordForm<TRecord> Field<TValue>(string name, Func<TRecord, TValue> get, Action<TRecord, TValue> set, JsonForm<TValue> form)
    {
        for (int i = 0; i < _fields.Count; i++)
        {
            if (_fields[i].Name == name) throw new ArgumentException($"{typeof(TRecord).Name} already has a field \"{name}\".", nameof(name));
        }
        _fields.Add(new RecordField<TRecord, TValue>(name, get, set, form));
        return this;
    }

    public RecordForm<TRecord> Text(string name, Func<TRecord, string> get, Action<TRecord, string> set) => Field(name, get, set, ValueForms.Text);
    public RecordForm<TRecord> Bool(string name, Func<TRecord, bool> get, Action<TRecord, bool> set) => Field(name, get, set, ValueForms.Bool);
    public RecordForm<TRecord> Int32(string name, Func<TRecord, int> get, Action<TRecord, int> set) => Field(name, get, set, ValueForms.Int32);
    public RecordForm<TRecord> Single(string name, Func<TRecord, float> get, Action<TRecord, float> set) => Field(name, get, set, ValueForms.Single);
    public RecordForm<TRecord> Double(string name, Func<TRecord, double> get, Action<TRecord, double> set) => Field(name, get, set, ValueForms.Double);

    /// <summary>A nested record or a colour, written with its own form.</summary>
    public RecordForm<TRecord> Nested<TValue>(string name, Func<TRecord, TValue> get, Action<TRecord, TValue> set)
        where TValue : IJsonRecord<TValue> => Field(name, get, set, TValue.Form);

    /// <summary>A list of nested records.</summary>
    public RecordForm<TRecord> List<TItem>(string name, Func<TRecord, List<TItem>> get, Action<TRecord, List<TItem>> set)
        where TItem : IJsonRecord<TItem> => Field(name, get, set, ValueForms.ListOf(TItem.Form));

    /// <summary>The form of a derived record: this record's fields first, then the ones the caller adds.</summary>
    public RecordForm<TDerived> Extend<TDerived>() where TDerived : class, TRecord, new()
    {
        var derived = new RecordForm<TDerived>();
        // IRecordField is contravariant: a field of the base record works on the derived one
        for (int i = 0; i < _fields.Count; i++) derived._fields.Add(_fields[i]);
        return derived;
    }

    public override void Write(Utf8JsonWriter writer, TRecord value)
    {
        // an absent nested record is written with its defaults
        value ??= new TRecord();
        writer.WriteStartObject();
        for (int i = 0; i < _fields.Count; i++) _fields[i].Write(writer, value);
        writer.WriteEndObject();
    }

    public override TRecord Read(ref Utf8JsonReader reader, TRecord current)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw JsonReadException.Unexpected(ref reader, "an object");
        TRecord record = current ?? new TRecord();
        int expected = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            IRecordField<TRecord>? field = Find(ref reader, expected, out int index);
            reader.Read();
            if (field == null)
            {
                reader.Skip();
                continue;
            }
            expected = index + 1;
            try { field.Read(ref reader, record); }
            catch (JsonReadException e) { throw e.Within(field.Name); }
        }
        return record;
    }

    public override TRecord CreateDefault() => new();

    // members usually arrive in table order, so the next field is tried first
    private IRecordField<TRecord>? Find(ref Utf8JsonReader reader, int expected, out int index)
    {
        if (expected < _fields.Count && _fields[expected].Matches(ref reader))
        {
            index = expected;
            return _fields[expected];
        }
        for (int i = 0; i < _fields.Count; i++)
        {
            if (_fields[i].Matches(ref reader))
            {
                index = i;
                return _fields[i];
            }
        }
        index = -1;
        return null;
    }
}
