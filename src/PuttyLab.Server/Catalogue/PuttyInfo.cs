/*
 * Models one putty in both the shipped catalogue and featured.json, so a change to a key affects
 * both files and the answers built from them. FeaturedList looks up click totals by the
 * identifier.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Catalogue;

/// <summary>One catalogue putty as the app reads it.</summary>
public sealed class PuttyInfo
{
    [JsonPropertyName("_id")]
    public string Id { get; set; } = "";

    [JsonPropertyName("cat_identifier")]
    public string CategoryIdentifier { get; set; } = "";

    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("identifier")]
    public string Identifier { get; set; } = "";

    [JsonPropertyName("data")]
    public string Data { get; set; } = "";

    /// <summary>
    /// Must be finite in featured.json: FeaturedList rejects the whole edited list over one
    /// infinite value.
    /// </summary>
    [JsonPropertyName("use_count")]
    public float UseCount { get; set; }

    [JsonPropertyName("active")]
    public bool Active { get; set; }

    [JsonPropertyName("created")]
    public string Created { get; set; } = "";

    [JsonPropertyName("modified")]
    public string Modified { get; set; } = "";
}
