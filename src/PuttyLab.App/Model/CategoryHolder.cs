/*
 * Ties the home catalogue to JSON: the static form pairs each member name with a getter and a
 * setter, and the interface's Form property hands it out.
 */
namespace PuttyLab.App.Model;

/// <summary>The home catalogue: every category with its putties.</summary>
public class CategoryHolder : IJsonRecord<CategoryHolder>
{
    public int status { get; set; }
    public List<PuttyCategories> data { get; set; } = new();

    private static readonly RecordForm<CategoryHolder> JsonMembers = new RecordForm<CategoryHolder>()
        .Int32("status", h => h.status, (h, v) => h.status = v)
        .List("data", h => h.data, (h, v) => h.data = v);

    static JsonForm<CategoryHolder> IJsonRecord<CategoryHolder>.Form => JsonMembers;
}
