using PuttyLab.App.Model;

namespace PuttyLab.App.I18n;

/// <summary>One text of a language table: the label's key and its text in that language.</summary>
public class LocalizationItem : IJsonRecord<LocalizationItem>
{
    public LocalizationItem() { }

    public LocalizationItem(string key, string value)
    {
        this.key = key;
        this.value = value;
    }

    public string key { get; set; } = "";
    public string value { get; set; } = "";

    private static readonly RecordForm<LocalizationItem> JsonMembers = new RecordForm<LocalizationItem>()
        .Text("key", i => i.key, (i, v) => i.key = v)
        .Text("value", i => i.value, (i, v) => i.value = v);

    static JsonForm<LocalizationItem> IJsonRecord<LocalizationItem>.Form => JsonMembers;
}
