using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>What the enciphered deviceid header of every request holds.</summary>
public class APIsHeader : IJsonRecord<APIsHeader>
{
    public string device_id { get; set; } = "";

    private static readonly RecordForm<APIsHeader> JsonMembers = new RecordForm<APIsHeader>()
        .Text("device_id", r => r.device_id, (r, v) => r.device_id = v);

    static JsonForm<APIsHeader> IJsonRecord<APIsHeader>.Form => JsonMembers;
}
