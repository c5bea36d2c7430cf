using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>How one type is written to and read from JSON. Records, colours, texts and lists each have one.</summary>
public abstract class JsonForm<T>
{
    /// <summary>Writes the value; an absent (null) value is written as its empty form, never as null.</summary>
    public abstract void Write(Utf8JsonWriter writer, T value);

    /// <summary>
    /// Reads the value whose first token the reader is on (never a null token: callers keep the old value then).
    /// Members that the JSON does not carry keep what <paramref name="current"/> holds.
    /// </summary>
    public abstract T Read(ref Utf8JsonReader reader, T current);

    /// <summary>The value a fresh record or list element starts from.</summary>
    public abstract T CreateDefault();
}
