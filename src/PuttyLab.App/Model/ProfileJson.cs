namespace PuttyLab.App.Model;

/// <summary>A profile of putties; declared for the data it may carry, nothing fills it yet.</summary>
public class ProfileJson : IJsonRecord<ProfileJson>
{
    public List<PuttyJson> myPutties { get; set; } = new();

    private static readonly RecordForm<ProfileJson> JsonMembers = new RecordForm<ProfileJson>()
        .List("myPutties", p => p.myPutties, (p, v) => p.myPutties = v);

    static JsonForm<ProfileJson> IJsonRecord<ProfileJson>.Form => JsonMembers;
}
