/*
 * Checks the catalogue text that CatalogueFile generates from ShapeTable: that the shipped copies
 * equal it, that its JSON has the expected layout, that its entries and the shape templates agree,
 * and that the record reader loses nothing. The tests share one generated text, and the first can
 * also rewrite the file in the source tree when asked to.
 */
using System.Text.Json;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Model;

namespace PuttyLab.App.Tests.GeneratedAssets;

public sealed class CatalogueTests
{
    /// <summary>
    /// Static, because xUnit creates a new instance of the class for each test; this way the text
    /// is generated once.
    /// </summary>
    private static readonly string Generated = CatalogueFile.Generate(ShapeTable.All, new CategoryPalette());

    /// <summary>
    /// The shipped file is the generator's output. Set PUTTYLAB_WRITE_ASSETS=1 to rewrite it in the
    /// source tree after changing the shape table.
    /// </summary>
    [Fact]
    public void Shipped_catalogue_matches_the_generator()
    {
        // the source tree keeps shipped files under PascalCase folders; the build copies them to assets/catalogue
        string source = Path.Combine(RepositoryRoot(), "src", "PuttyLab.App", "Assets", "Catalogue", CatalogueFile.FileName);
        // Writing comes before comparing, so the source check then passes. The copy beside the
        // executable is only renewed by a build, so after a change the last check fails until the
        // project is rebuilt.
        if (Environment.GetEnvironmentVariable("PUTTYLAB_WRITE_ASSETS") == "1") File.WriteAllText(source, Generated);
        Assert.Equal(Generated, File.ReadAllText(source));
        // and it travels next to the executable
        Assert.Equal(Generated, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, CatalogueFile.RelativePath)));
    }

    [Fact]
    public void Catalogue_lists_one_category_per_creation_category_with_distinct_view_orders()
    {
        using var doc = JsonDocument.Parse(Generated);
        var root = doc.RootElement;
        // Properties are listed in document order, so this fixes their order as well as their
        // names.
        Assert.Equal(["status", "data"], root.EnumerateObject().Select(p => p.Name));
        var categories = root.GetProperty("data").EnumerateArray().ToList();
        Assert.Equal(12, categories.Count);
        Assert.Equal(["_id", "name", "identifier", "view_order", "active", "created", "modified", "slimes", "color"],
            categories[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(12, categories.Select(c => c.GetProperty("view_order").GetSingle()).Distinct().Count());
        Assert.Equal(12, categories.Select(c => c.GetProperty("identifier").GetString()).Distinct().Count());
        // Both sides are sorted, so only the set of names has to agree, not the order of the
        // categories.
        Assert.Equal(ShapeTable.All.Select(s => s.Category).Distinct().OrderBy(n => n), categories.Select(c => c.GetProperty("name").GetString()).OrderBy(n => n));
    }

    [Fact]
    public void Every_entry_names_an_existing_template_and_every_template_is_listed()
    {
        using var doc = JsonDocument.Parse(Generated);
        // ToDictionary throws on a repeated key, so two templates with one name fail the test
        // here.
        var templates = ShapeTable.All.ToDictionary(s => s.Name);
        var listed = new HashSet<string>();
        var identifiers = new HashSet<string>();
        foreach (var category in doc.RootElement.GetProperty("data").EnumerateArray())
        {
            string catId = category.GetProperty("identifier").GetString()!;
            string catName = category.GetProperty("name").GetString()!;
            foreach (var entry in category.GetProperty("slimes").EnumerateArray())
            {
                Assert.Equal(["_id", "cat_identifier", "name", "identifier", "data", "use_count", "active", "created", "modified"],
                    entry.EnumerateObject().Select(p => p.Name));
                string name = entry.GetProperty("name").GetString()!;
                Assert.True(templates.TryGetValue(name, out var template), $"{name} is no template");
                Assert.Equal(catName, template!.Category);
                Assert.Equal(catId, entry.GetProperty("cat_identifier").GetString());
                // Add returns false for a value already present, so an identifier may occur only
                // once across all categories.
                Assert.True(identifiers.Add(entry.GetProperty("identifier").GetString()!));
                // The data property is a string that itself holds JSON, so it needs a second
                // parse.
                using var recipe = JsonDocument.Parse(entry.GetProperty("data").GetString()!);
                Assert.InRange(recipe.RootElement.GetProperty("Glue").GetSingle(), 30f, 100f);
                listed.Add(name);
            }
        }
        Assert.Contains("fruitsslime-WaterMelon", identifiers);
        // The loop above goes from entries to templates; this goes the other way and excuses
        // templates marked CreationOnly.
        foreach (var t in ShapeTable.All.Where(t => !t.CreationOnly)) Assert.Contains(t.Name, listed);
    }

    [Fact]
    public void The_record_reader_reads_the_catalogue_back_whole()
    {
        var holder = JsonForms.Read<CategoryHolder>(Generated);
        Assert.Equal(12, holder.data.Count);
        // Together with the test above, which finds each of these templates listed, an equal total
        // means none is listed twice.
        Assert.Equal(ShapeTable.All.Count(s => !s.CreationOnly), holder.data.Sum(c => c.slimes.Count));
        var fruits = holder.data.Single(c => c.name == "Fruits");
        Assert.Equal("fruitsslime", fruits.identifier);
        Assert.Contains(fruits.slimes, p => p.identifier == "fruitsslime-WaterMelon" && p.name == "WaterMelon" && p.cat_identifier == "fruitsslime");
        // Compares two written forms rather than the generated text, so formatting may differ from
        // the file but a value lost or altered on re-reading shows up.
        Assert.Equal(JsonForms.Write(holder), JsonForms.Write(JsonForms.Read<CategoryHolder>(JsonForms.Write(holder))));
    }

    /// <summary>
    /// Climbs from the build output folder to the first one that holds PuttyLab.sln. Above the
    /// drive's root the parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "PuttyLab.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Run the tests from inside the repository.");
    }
}
