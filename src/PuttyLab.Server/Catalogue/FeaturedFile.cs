using System.Text.Json.Serialization;

namespace PuttyLab.Server.Catalogue;

/// <summary>The operator's featured list as kept in the data folder.</summary>
public sealed class FeaturedFile
{
    [JsonPropertyName("slimes")]
    public List<PuttyInfo> Slimes { get; set; } = [];
}
