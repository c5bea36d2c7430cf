/*
 * Creates a temporary assets folder with an i18n subfolder and exposes it as TextResources, so
 * tests can load tables they wrote themselves. Table builds the JSON and hands it to File, which
 * writes it; both return the folder, so calls can be chained. Whoever creates the folder must
 * dispose it to delete it.
 */
using System.Text;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Tests.I18n;

/// <summary>A throwaway assets folder holding the text tables a test writes.</summary>
public sealed class TextTableFolder : IDisposable
{
    public TextTableFolder()
    {
        // The GUID keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "puttylab-i18n-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "i18n"));
        Resources = new TextResources(Root);
    }

    public string Root { get; }
    public TextResources Resources { get; }

    /// <summary>Writes a table of the given key-value pairs, in order (duplicates allowed, to test them).</summary>
    public TextTableFolder Table(string language, params (string Key, string Value)[] items)
    {
        var json = new StringBuilder();
        // The language is inserted without escaping, so it must not contain quotes or backslashes;
        // keys and values go through Quote.
        json.Append("{\"Language\":\"").Append(language).Append("\",\"items\":[");
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0) json.Append(',');
            json.Append("{\"key\":").Append(Quote(items[i].Key)).Append(",\"value\":").Append(Quote(items[i].Value)).Append('}');
        }
        json.Append("]}");
        return File(language + ".json", json.ToString());
    }

    public TextTableFolder File(string name, string text)
    {
        // The full name is needed because File means this method here. A file of the same name is
        // overwritten.
        System.IO.File.WriteAllText(Path.Combine(Root, "i18n", name), text);
        return this;
    }

    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    public void Dispose()
    {
        // A file still in use, or a folder already gone, raises an IOException, which must not
        // fail a finished test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
