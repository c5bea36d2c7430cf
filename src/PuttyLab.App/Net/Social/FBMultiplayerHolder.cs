using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Social;

/// <summary>Marks the friends section of the multiplayer panel.</summary>
public sealed class FBMultiplayerHolder : Component
{
}
