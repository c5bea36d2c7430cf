using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Social;

/// <summary>Shows the friends list's placeholder while the list is empty.</summary>
public sealed class FbPopController : Component
{
    public SceneObject? PlaceholderText { get; set; }

    public void ShowNOfriends(bool show) => PlaceholderText?.SetActive(show);
}
