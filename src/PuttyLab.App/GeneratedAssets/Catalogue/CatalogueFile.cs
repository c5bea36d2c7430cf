using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// Makes the built-in catalogue, "puttyApiSLimes_ALL_Sample 2": one category per creation category,
/// each listing its templates, written with the record writer.
/// </summary>
public static class CatalogueFile
{
    public const string FileName = "puttyApiSLimes_ALL_Sample 2.json";
    /// <summary>Where the app ships it, relative to the executable.</summary>
    public static readonly string RelativePath = Path.Combine("assets", "catalogue", FileName);

    private const string Stamp = "2024-05-01T10:00:00.000Z";

    /// <summary>Home rows top to bottom; each row's position is its view order.</summary>
    public static IReadOnlyList<string> CategoryOrder { get; } = new[]
    {
        "Slimy", "Fruits", "Desserts", "Liquid", "Flowy", "PokeMe", "MagicPutty", "Shapes", "Planets", "SportsBalls", "Bread", "Christmas",
    };

    public static string CategoryIdentifier(string category) => category.ToLowerInvariant() + "slime";

    public static string PuttyIdentifier(string category, string shape) => CategoryIdentifier(category) + "-" + shape;

    /// <summary>The catalogue record: one category per creation category, each with its templates.</summary>
    public static CategoryHolder Build(IReadOnlyList<ShapeTemplateDefinition> shapes, CategoryPalette colours)
    {
        var holder = new CategoryHolder { status = 0 };
        for (int order = 0; order < CategoryOrder.Count; order++)
        {
            string category = CategoryOrder[order];
            string catId = CategoryIdentifier(category);
            var row = new PuttyCategories
            {
                _id = ObjectId("category/" + catId),
                name = category,
                identifier = catId,
                view_order = order + 1,
                active = true,
                created = Stamp,
                modified = Stamp,
                color = Rounded(colours.GetCategoryColor(category)),
            };
            foreach (var shape in shapes)
            {
                if (shape.Category != category || shape.CreationOnly) continue;
                string id = PuttyIdentifier(category, shape.Name);
                row.slimes.Add(new PuttyInfo
                {
                    _id = ObjectId("putty/" + id),
                    cat_identifier = catId,
                    name = shape.Name,
                    identifier = id,
                    data = Recipe(shape),
                    use_count = 0f,
                    active = true,
                    created = Stamp,
                    modified = Stamp,
                });
            }
            holder.data.Add(row);
        }
        return holder;
    }

    /// <summary>The file's text: the record as the record writer writes it, laid out one member a line for reading.</summary>
    public static string Generate(IReadOnlyList<ShapeTemplateDefinition> shapes, CategoryPalette colours)
    {
        using var doc = JsonDocument.Parse(JsonForms.Write(Build(shapes, colours)));
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            doc.WriteTo(w);
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }

    /// <summary>The putty's own recipe, carried as text: its ingredients and colour.</summary>
    private static string Recipe(ShapeTemplateDefinition shape)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("Glue", shape.Ingredients.Glue);
            w.WriteNumber("Water", shape.Ingredients.Water);
            w.WriteNumber("Borax", shape.Ingredients.Borax);
            WriteColour(w, "PuttyColor", shape.BaseTint);
            w.WriteString("Type", shape.SlimeType);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteColour(Utf8JsonWriter w, string name, Color c)
    {
        var r = Rounded(c);
        w.WriteStartObject(name);
        w.WriteNumber("r", r.r);
        w.WriteNumber("g", r.g);
        w.WriteNumber("b", r.b);
        w.WriteNumber("a", r.a);
        w.WriteEndObject();
    }

    /// <summary>Three decimals are plenty for a colour and keep the file easy to read.</summary>
    private static RgbaColor Rounded(Color c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));

    /// <summary>A stable 24-hex-digit identity in the server's style.</summary>
    private static string ObjectId(string key) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 12).ToLowerInvariant();
}
