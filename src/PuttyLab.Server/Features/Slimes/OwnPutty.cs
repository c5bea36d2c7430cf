/*
 * Models a user-made putty with its ingredients, look and flags. Each JSON key is set explicitly
 * because the record mixes lower-case and capitalised names, and each missing field falls back to
 * the default given here.
 */
using System.Text.Json.Serialization;
using PuttyLab.Server.Catalogue;

namespace PuttyLab.Server.Features.Slimes;

/// <summary>A putty a user made, in the app's record form, with the server's id of it last.</summary>
public sealed class OwnPutty
{
    /// <summary>
    /// The key must stay spelled exactly so, or records that use it no longer match this property.
    /// </summary>
    [JsonPropertyName("deafult")]
    public bool Default { get; set; }

    [JsonPropertyName("category")]
    public string Category { get; set; } = "";

    /// <summary>
    /// Separate from "_id" below: DeleteOwnBody refers to a putty by this key, OwnPictureBody by
    /// the other.
    /// </summary>
    [JsonPropertyName("ID")]
    public string PuttyId { get; set; } = "";

    [JsonPropertyName("Type")]
    public string Type { get; set; } = "Shape";

    [JsonPropertyName("Name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("Glue")]
    public float Glue { get; set; }

    [JsonPropertyName("Borax")]
    public float Borax { get; set; }

    [JsonPropertyName("Water")]
    public float Water { get; set; }

    /// <summary>
    /// Starts as opaque white, all four channels at 1, when the record has no colour.
    /// </summary>
    [JsonPropertyName("PuttyColor")]
    public WireColor PuttyColor { get; set; } = new();

    [JsonPropertyName("ShapeName")]
    public string ShapeName { get; set; } = "";

    [JsonPropertyName("Icon")]
    public string Icon { get; set; } = "";

    [JsonPropertyName("Background")]
    public string Background { get; set; } = "";

    [JsonPropertyName("Sprinkle")]
    public PuttySprinkles Sprinkle { get; set; } = new();

    [JsonPropertyName("Image")]
    public string Image { get; set; } = "";

    [JsonPropertyName("Locked")]
    public bool Locked { get; set; }

    [JsonPropertyName("featured")]
    public bool Featured { get; set; }

    [JsonPropertyName("_id")]
    public string ServerId { get; set; } = "";
}
