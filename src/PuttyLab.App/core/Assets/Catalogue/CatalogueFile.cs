/*
 * Builds the whole catalogue as one JSON text in memory and returns it, writing no file itself.
 * Generate walks CategoryOrder and, for each category, scans the full shape list, so puttys appear
 * in row order and then in the list's order. Ids are hashed from names and the timestamps are
 * constant, so the same shapes and colours give the same text again. Each putty's recipe is a
 * second, complete JSON document stored inside a string.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Core.Assets;

/// <summary>
/// Writes the built-in catalogue, "puttyApiSLimes_ALL_Sample 2": one category per creation category,
/// each listing its templates. The members are written in the record's own order, so the text reads
/// back with the ordinary record reader.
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

    /// <summary>
    /// Invariant casing keeps the result the same under any system culture; "SportsBalls" gives
    /// "sportsballsslime". The hashed "_id" is made from this text, so a change here changes the
    /// ids too.
    /// </summary>
    public static string CategoryIdentifier(string category) => category.ToLowerInvariant() + "slime";

    /// <summary>
    /// Only the category part is lowercased: a shape named "Loaf" in "Bread" gives
    /// "breadslime-Loaf".
    /// </summary>
    public static string PuttyIdentifier(string category, string shape) => CategoryIdentifier(category) + "-" + shape;

    public static string Generate(IReadOnlyList<ShapeTemplateDefinition> shapes, CategoryColorsScriptable colours)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("status", 0);
            w.WriteStartArray("data");
            for (int order = 0; order < CategoryOrder.Count; order++)
            {
                string category = CategoryOrder[order];
                string catId = CategoryIdentifier(category);
                w.WriteStartObject();
                // The "category/" and "putty/" prefixes keep the two kinds of key apart before
                // hashing.
                w.WriteString("_id", ObjectId("category/" + catId));
                w.WriteString("name", category);
                w.WriteString("identifier", catId);
                // Counts from 1, so "Slimy" gets 1 and "Christmas", the twelfth row, gets 12.
                w.WriteNumber("view_order", (float)(order + 1));
                w.WriteBoolean("active", true);
                w.WriteString("created", Stamp);
                w.WriteString("modified", Stamp);
                w.WriteStartArray("slimes");
                foreach (var shape in shapes)
                {
                    // The match is exact and case-sensitive, so a shape whose category is not in
                    // CategoryOrder is left out without a warning.
                    if (shape.Category != category || shape.CreationOnly) continue;
                    string id = PuttyIdentifier(category, shape.Name);
                    w.WriteStartObject();
                    w.WriteString("_id", ObjectId("putty/" + id));
                    w.WriteString("cat_identifier", catId);
                    w.WriteString("name", shape.Name);
                    w.WriteString("identifier", id);
                    w.WriteString("data", Recipe(shape));
                    w.WriteNumber("use_count", 0f);
                    w.WriteBoolean("active", true);
                    w.WriteString("created", Stamp);
                    w.WriteString("modified", Stamp);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                WriteColour(w, "color", colours.GetCategoryColor(category));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // The indented writer may use the platform's line ending; this makes it \n everywhere.
        // Line breaks inside values are already escaped, so only the layout changes.
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }

    /// <summary>The putty's own recipe, carried as text: its ingredients and colour.</summary>
    private static string Recipe(ShapeTemplateDefinition shape)
    {
        using var stream = new MemoryStream();
        // Not indented, so the recipe stays on one line inside its string.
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

    /// <summary>
    /// Must be called while an object is open, since it writes a named member; a channel of 0.33333
    /// becomes 0.333.
    /// </summary>
    private static void WriteColour(Utf8JsonWriter w, string name, Color c)
    {
        w.WriteStartObject(name);
        // three decimals are plenty for a colour and keep the file stable to read
        w.WriteNumber("r", MathF.Round(c.R, 3));
        w.WriteNumber("g", MathF.Round(c.G, 3));
        w.WriteNumber("b", MathF.Round(c.B, 3));
        w.WriteNumber("a", MathF.Round(c.A, 3));
        w.WriteEndObject();
    }

    /// <summary>A stable 24-hex-digit identity in the server's style.</summary>
    private static string ObjectId(string key) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 12).ToLowerInvariant();
}
