namespace PuttyLab.App.Sim;

/// <summary>The finger squelch of the main scene: it plays only while the app is in game.</summary>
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
