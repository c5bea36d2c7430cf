using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Room;

/// <summary>
/// The waiting counter: counts up in minutes and seconds while the master waits alone, and hands over to the
/// robot partner when the counter shows 4 or 5 seconds.
/// </summary>
public sealed class TimeUP : Component
{
    private int _shownMinutes = -1;
    private int _shownSeconds = -1;

    public IRoomManager? NManager { get; set; }
    /// <summary>The counter text; the label on this object unless set.</summary>
    public Label? Text { get; set; }
    /// <summary>Draws <see cref="TimeEffect"/>; set it before the object becomes active.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Counting; cleared once the robot has been called.</summary>
    public bool Count { get; set; } = true;
    public float Minutes { get; set; }
    public float Seconds { get; set; }
    /// <summary>Hundredths of the current second.</summary>
    public float Milliseconds { get; set; }
    /// <summary>The robot comes once the seconds pass this: 3 or 4, drawn at creation.</summary>
    public int TimeEffect { get; set; }

    protected override void OnCreate()
    {
        Text ??= GetComponent<Label>();
        TimeEffect = Random.Next(3, 5);
    }

    protected override void Update()
    {
        if (!Count) return;
        if (Milliseconds >= 100)
        {
            if (Seconds >= 59)
            {
                Minutes += 1;
                Seconds = 0;
            }
            else
            {
                Seconds += 1;
            }
            Milliseconds = 0;
        }
        Milliseconds += Time.DeltaTime * 100;
        ShowCounter();
        if (Seconds > TimeEffect)
        {
            Count = false;
            NManager?.PlayWithBot();
        }
    }

    private void ShowCounter()
    {
        int minutes = (int)Minutes;
        int seconds = (int)Seconds;
        // the text changes once a second; building it every frame would allocate for nothing
        if (Text is null || (minutes == _shownMinutes && seconds == _shownSeconds)) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        Text.Text = $"{minutes:00}:{seconds:00}";
    }
}
