using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>JSON arrays for lists; never writes null (empty becomes []) and turns null items into defaults so readers need no checks.</summary>
public sealed class ListForm<TItem> : JsonForm<List<TItem>>
{
    private readonly JsonForm<TItem> _item;

    public ListForm(JsonForm<TItem> item) => _item = item;

    public override void Write(Utf8JsonWriter writer, List<TItem> value)
    {
        writer.WriteStartArray();
        if (value != null)
        {
            for (int i = 0; i < value.Count; i++) _item.Write(writer, value[i]);
        }
        writer.WriteEndArray();
    }

    public override List<TItem> Read(ref Utf8JsonReader reader, List<TItem> current)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw JsonReadException.Unexpected(ref reader, "an array");
        // a fresh list: the old one may be shared with another record
        var list = new List<TItem>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            TItem item = _item.CreateDefault();
            if (reader.TokenType != JsonTokenType.Null)
            {
                try { item = _item.Read(ref reader, item); }
                catch (JsonReadException e) { throw e.Within($"[{list.Count}]"); }
            }
            list.Add(item);
        }
        return list;
    }

    public override List<TItem> CreateDefault() => new();
}
