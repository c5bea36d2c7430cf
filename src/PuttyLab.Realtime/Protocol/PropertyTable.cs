/*
 * Converts property tables to and from a count byte followed by key and value texts, and merges
 * updates into a stored table. Read reports bad input through the reader's Failed flag, TryMerge
 * through its result.
 */
namespace PuttyLab.Realtime.Protocol;

/// <summary>Reads and writes a player's custom properties: text keys to text values.</summary>
internal static class PropertyTable
{
    public static void Write(PacketWriter writer, IReadOnlyDictionary<string, string> properties)
    {
        writer.WriteByte((byte)properties.Count);
        foreach (var (key, value) in properties)
        {
            writer.WriteString(key);
            writer.WriteString(value);
        }
    }

    public static Dictionary<string, string> Read(ref PacketReader reader)
    {
        int count = reader.ReadByte();
        // Failing here keeps the loop from running, so an excessive count gives an empty table.
        if (count > ProtocolLimits.MaxProperties) reader.Fail();
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < count && !reader.Failed; i++)
        {
            string key = reader.ReadString(ProtocolLimits.MaxPropertyKeyChars);
            string value = reader.ReadString(ProtocolLimits.MaxPropertyValueChars);
            if (key.Length == 0) reader.Fail();
            // A repeated key keeps its last value. After a failure the table may be partial, so
            // callers must check Failed.
            table[key] = value;
        }
        return table;
    }

    /// <summary>Writes new values over old ones; the result must still fit the limit.</summary>
    public static bool TryMerge(Dictionary<string, string> into, IReadOnlyDictionary<string, string> update)
    {
        // Only new keys count towards the limit. With 15 held, one known and one new key make 16
        // and fit; two new keys make 17, and nothing is changed.
        int added = 0;
        foreach (var key in update.Keys)
            if (!into.ContainsKey(key)) added++;
        if (into.Count + added > ProtocolLimits.MaxProperties) return false;
        foreach (var (key, value) in update) into[key] = value;
        return true;
    }
}
