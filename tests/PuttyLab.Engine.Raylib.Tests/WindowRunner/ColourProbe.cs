namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>A window pixel where the screenshot should show a known colour.</summary>
public sealed record ColourProbe(string Name, int X, int Y, byte R, byte G, byte B);
