using System.Text.Json;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Features.Devices;

/// <summary>
/// The reminders an operator offers every device: "notifications.json" in the data folder, in the answer's own
/// form ({"data":[…]}). No file means no reminders.
/// </summary>
public sealed class ReminderFile(string dataDir, ILogger<ReminderFile> log)
{
    public const string FileName = "notifications.json";

    public DataReply<List<LocalPush>> Read()
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
            return None();
        try
        {
            var reminders = JsonSerializer.Deserialize(File.ReadAllBytes(path), WireJsonContext.Wire.DataReplyListLocalPush);
            return new DataReply<List<LocalPush>>(reminders?.Data ?? []);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log.LogWarning("{File} could not be read ({Reason}); no reminders are offered", FileName, e.Message);
            return None();
        }
    }

    private static DataReply<List<LocalPush>> None() => new([]);
}
