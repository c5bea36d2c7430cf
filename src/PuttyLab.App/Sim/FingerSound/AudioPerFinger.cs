namespace PuttyLab.App.Sim;

/// <summary>Main-scene squelch that stays silent while the user is browsing.</summary>
public sealed class AudioPerFinger : FingerMovementSound
{
    /// <summary>Where the in-game state is read; when not given, the world's <see cref="IInGameState"/> service.</summary>
    public IInGameState? InGame { get; set; }

    protected override void Start()
    {
        base.Start();
        InGame ??= World.TryGetService<IInGameState>();
        if (InGame is null) Log.Warning($"AudioPerFinger on '{Object.Path}' cannot tell whether the app is in game; it stays silent.");
    }

    protected override bool MayListen() => InGame?.GetIsInGame() ?? false;
}
