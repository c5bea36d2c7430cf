using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Entry;

/// <summary>The play button's label and spinner: one shows while the other is hidden.</summary>
public sealed class PlayLoad : Component
{
    public SceneObject? TextObj { get; set; }
    public SceneObject? LoaderObj { get; set; }

    public void ShowHideLoader(bool show)
    {
        LoaderObj?.SetActive(show);
        TextObj?.SetActive(!show);
    }
}
