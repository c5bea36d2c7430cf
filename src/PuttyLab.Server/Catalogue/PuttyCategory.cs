/*
 * Models one category in the catalogue JSON. ShippedCatalogue reads a list of these from its
 * embedded resource, sorts them by view order to seed the featured list, and writes the same
 * objects back out as the whole-catalogue answer.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Catalogue;

/// <summary>One category of the catalogue with its putties.</summary>
public sealed class PuttyCategory
{
    [JsonPropertyName("_id")]
    public string Id { get; set; } = "";

    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("identifier")]
    public string Identifier { get; set; } = "";

    [JsonPropertyName("view_order")]
    public float ViewOrder { get; set; }

    [JsonPropertyName("active")]
    public bool Active { get; set; }

    [JsonPropertyName("created")]
    public string Created { get; set; } = "";

    [JsonPropertyName("modified")]
    public string Modified { get; set; } = "";

    [JsonPropertyName("slimes")]
    public List<PuttyInfo> Slimes { get; set; } = [];

    /// <summary>
    /// A category without a colour gets four zeros, unlike the parameterless WireColor, which
    /// starts at four ones.
    /// </summary>
    [JsonPropertyName("color")]
    public WireColor Color { get; set; } = new(0, 0, 0, 0);
}
