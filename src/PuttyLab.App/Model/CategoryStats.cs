namespace PuttyLab.App.Model;

/// <summary>How often one catalogue putty was opened.</summary>
public class CategoryStats : IJsonRecord<CategoryStats>
{
    public string identifier { get; set; } = "";
    public int used_count { get; set; }
    /// <summary>Seconds.</summary>
    public int time_spent { get; set; }
    /// <summary>Filled with the app's version when the statistics are sent.</summary>
    public string app_version { get; set; } = "";

    private static readonly RecordForm<CategoryStats> JsonMembers = new RecordForm<CategoryStats>()
        .Text("identifier", s => s.identifier, (s, v) => s.identifier = v)
        .Int32("used_count", s => s.used_count, (s, v) => s.used_count = v)
        .Int32("time_spent", s => s.time_spent, (s, v) => s.time_spent = v)
        .Text("app_version", s => s.app_version, (s, v) => s.app_version = v);

    static JsonForm<CategoryStats> IJsonRecord<CategoryStats>.Form => JsonMembers;
}
