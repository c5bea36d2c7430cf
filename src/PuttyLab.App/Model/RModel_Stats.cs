namespace PuttyLab.App.Model;

// click statistics: how often each catalogue putty was opened in this run
public sealed partial class RModel
{
    public const string StatsKey = "Stats";

    /// <summary>The counts of this run; none until the first count.</summary>
    public StatsHolder? _categoryStats { get; private set; }

    /// <summary>Raised after the statistics were saved; the server upload hooks in here.</summary>
    public event Action<StatsHolder>? StatsSaved;

    /// <summary>Counts one opening of the putty <paramref name="id"/>; <paramref name="featured"/> does not change what is kept.</summary>
    public void AddClickStats(string? id, bool featured)
    {
        if (string.IsNullOrEmpty(id)) return;
        _categoryStats ??= new StatsHolder();
        var entries = _categoryStats.holder;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].identifier != id) continue;
            entries[i].used_count++;
            return;
        }
        entries.Add(new CategoryStats { identifier = id, used_count = 1 });
    }

    /// <summary>Saves the statistics, as going to the background does.</summary>
    public void UploadStats() => SaveStats();

    private void SaveStats()
    {
        if (_categoryStats is not { } stats) return;
        var settings = Settings;
        // each run's counts replace the previous run's
        settings.SetString(StatsKey, JsonForms.Write(stats));
        settings.Save();
        StatsSaved?.Invoke(stats);
    }

    private void OnPaused(bool paused)
    {
        if (paused) SaveStats();
    }

    private void OnQuitting() => SaveStats();
}
