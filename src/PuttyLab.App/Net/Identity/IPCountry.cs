/*
 * Carries the country lookup's JSON answer to Flags, which goes on only when status equals Success
 * and then checks the code's length and letters itself.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Net.Identity;

/// <summary>The country lookup's answer for the caller's own address.</summary>
public sealed class IPCountry : IJsonRecord<IPCountry>
{
    public const string Success = "success";

    public string status { get; set; } = "";
    /// <summary>Two letters.</summary>
    public string countryCode { get; set; } = "";

    /// <summary>
    /// Ties each JSON name to its getter and setter.
    /// </summary>
    private static readonly RecordForm<IPCountry> JsonMembers = new RecordForm<IPCountry>()
        .Text("status", c => c.status, (c, v) => c.status = v)
        .Text("countryCode", c => c.countryCode, (c, v) => c.countryCode = v);

    static JsonForm<IPCountry> IJsonRecord<IPCountry>.Form => JsonMembers;
}
