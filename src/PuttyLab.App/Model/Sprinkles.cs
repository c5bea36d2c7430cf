/*
 * Wraps a putty's sprinkle list as a JSON record; AddCreatedPutty fills it with copies of the
 * slots whose Type is not empty.
 */
namespace PuttyLab.App.Model;

/// <summary>The sprinkles on a putty.</summary>
public class Sprinkles : IJsonRecord<Sprinkles>
{
    public List<SingleSprinkle> PerSprinkle { get; set; } = new();

    private static readonly RecordForm<Sprinkles> JsonMembers = new RecordForm<Sprinkles>()
        .List("PerSprinkle", s => s.PerSprinkle, (s, v) => s.PerSprinkle = v);

    static JsonForm<Sprinkles> IJsonRecord<Sprinkles>.Form => JsonMembers;
}
