namespace PuttyLab.App.Hosting;

/// <summary>What the toy shows first.</summary>
public enum StartScreen
{
    /// <summary>The consent screen on a first run, then the home panel.</summary>
    Home,
    /// <summary>A grid of every putty template, each opened full-screen for play.</summary>
    Gallery,
    /// <summary>The mixing bowl's liquid on its own: hold Space to pour, C for the next colour, touches poke it.</summary>
    Bowl,
}
