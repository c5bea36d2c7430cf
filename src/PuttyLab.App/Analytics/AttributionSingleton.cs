using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Analytics;

/// <summary>Keeps the one attribution object of the app alive; a second copy removes itself.</summary>
public sealed class AttributionSingleton : Component
{
    public static AttributionSingleton? Instance { get; private set; }

    protected override void OnCreate()
    {
        if (!OnePerWorld<AttributionSingleton>.Claim(World, this))
        {
            Object.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        OnePerWorld<AttributionSingleton>.Release(World, this);
        if (Instance == this) Instance = null;
    }
}
