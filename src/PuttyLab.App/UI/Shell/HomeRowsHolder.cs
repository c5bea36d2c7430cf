using PuttyLab.App.Core;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>The home panel's holder of the category rows.</summary>
public sealed class HomeRowsHolder : NewPuttyElement
{
    /// <summary>The vertical container of the home rows.</summary>
    public SceneObject? CategoryContent_transform { get; set; }
    /// <summary>Space above the rows that closes while the trending row opens.</summary>
    public RectTransform? Spacer { get; set; }
}
