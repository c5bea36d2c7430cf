using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>
/// One member of a record's JSON form. Contravariant so that a derived record's form can reuse its base
/// record's fields as they are.
/// </summary>
public interface IRecordField<in TRecord>
{
    string Name { get; }

    /// <summary>True when the reader's current property name is this field's name.</summary>
    bool Matches(ref Utf8JsonReader reader);

    void Write(Utf8JsonWriter writer, TRecord record);

    /// <summary>Reads the value the reader is on into the record; a null value leaves the field as it is.</summary>
    void Read(ref Utf8JsonReader reader, TRecord record);
}
