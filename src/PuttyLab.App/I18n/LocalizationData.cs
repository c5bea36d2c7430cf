using PuttyLab.App.Model;

namespace PuttyLab.App.I18n;

/// <summary>The language table as a shipped file holds it: the language's name and its texts in file order.</summary>
public class LocalizationData : IJsonRecord<LocalizationData>
{
    /// <summary>The language's name; informational, the file name is what a table is found by.</summary>
    public string Language { get; set; } = "";
    public List<LocalizationItem> items { get; set; } = new();

    private static readonly RecordForm<LocalizationData> JsonMembers = new RecordForm<LocalizationData>()
        .Text("Language", d => d.Language, (d, v) => d.Language = v)
        .List("items", d => d.items, (d, v) => d.items = v);

    static JsonForm<LocalizationData> IJsonRecord<LocalizationData>.Form => JsonMembers;

    /// <summary>Sets the text of the first item with <paramref name="key"/>, or appends a new item; for building tables.</summary>
    public void SetValue(string key, string value)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].key != key) continue;
            items[i].value = value;
            return;
        }
        items.Add(new LocalizationItem(key, value));
    }
}
