namespace PuttyLab.Realtime.Service;

/// <summary>A place in a room kept for the player who shows the ticket before it expires.</summary>
internal sealed record SeatReservation(byte[] Ticket, double ExpiresAt);
