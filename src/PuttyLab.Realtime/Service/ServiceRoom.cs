namespace PuttyLab.Realtime.Service;

/// <summary>One room: its switches, seats, master, scene and objects.</summary>
internal sealed class ServiceRoom
{
    public ServiceRoom(string name, string version, Protocol.RoomOptions options, RoomServiceSettings settings)
    {
        Name = name;
        Version = version;
        MaxPlayers = options.MaxPlayers;
        IsVisible = options.IsVisible;
        IsOpen = options.IsOpen;
        CleanupOnLeave = options.CleanupOnLeave;
        Events = new RoomEventLog(settings.EventLogSeconds, settings.EventLogMaxEntries);
    }

    public string Name { get; }
    public string Version { get; }
    public string Key => KeyOf(Version, Name);
    public byte MaxPlayers { get; }
    public bool IsVisible { get; set; }
    public bool IsOpen { get; set; }
    public bool CleanupOnLeave { get; }
    public string Scene { get; set; } = "";
    public int MasterActor { get; set; }
    public int NextActor { get; set; } = 1;
    /// <summary>Seats in the order players arrived (ascending player numbers).</summary>
    public List<ServiceSeat> Seats { get; } = new();
    public Dictionary<int, ServiceObject> Objects { get; } = new();
    public RoomEventLog Events { get; }
    /// <summary>Places kept for players that matchmaking on another process is sending here.</summary>
    public List<SeatReservation> Reservations { get; } = new();
    /// <summary>Made by a join-or-create by name: the directory holds its name for this process.</summary>
    public bool IsNamed { get; set; }
    /// <summary>The room stands in the room directory for other processes' random matchmaking.</summary>
    public bool IsOffered { get; set; }

    public bool HasFreeSeat => Seats.Count + Reservations.Count < MaxPlayers;
    public bool CanBeJoined => IsOpen && HasFreeSeat;

    public ServiceSeat? SeatOf(int actor)
    {
        foreach (var seat in Seats)
            if (seat.ActorNumber == actor) return seat;
        return null;
    }

    public static string KeyOf(string version, string name) => version + "\n" + name;
}
