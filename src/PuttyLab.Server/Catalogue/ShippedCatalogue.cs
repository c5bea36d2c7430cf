using System.Text.Json;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Catalogue;

/// <summary>The catalogue that ships with the app, built into the server: the whole-catalogue answer and the seed of the featured list.</summary>
public sealed class ShippedCatalogue
{
    private const string ResourceName = "PuttyLab.Server.catalogue.json";

    public ShippedCatalogue()
    {
        using var stream = typeof(ShippedCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the built-in catalogue {ResourceName} is missing from the server");
        var catalogue = JsonSerializer.Deserialize(stream, WireJsonContext.Wire.DataReplyListPuttyCategory)?.Data
            ?? throw new InvalidOperationException("the built-in catalogue is empty");
        Categories = catalogue;
        Reply = JsonSerializer.SerializeToUtf8Bytes(new DataReply<List<PuttyCategory>>(catalogue), WireJsonContext.Wire.DataReplyListPuttyCategory);
    }

    public IReadOnlyList<PuttyCategory> Categories { get; }

    /// <summary>The JSON of the whole-catalogue answer, written once.</summary>
    public byte[] Reply { get; }

    /// <summary>The first featured list: the first putty of every category, in the catalogue's order.</summary>
    public List<PuttyInfo> FeaturedSeed() =>
        Categories.OrderBy(c => c.ViewOrder).Where(c => c.Slimes.Count > 0).Select(c => c.Slimes[0]).ToList();
}
