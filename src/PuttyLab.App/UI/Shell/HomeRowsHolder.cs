using PuttyLab.App.Core;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>Where the home page keeps its category rows, so the view can fill and open them.</summary>
public sealed class HomeRowsHolder : NewPuttyElement
{
    /// <summary>Rows are stacked in here, top to bottom.</summary>
    public SceneObject? RowsContainer { get; set; }
    /// <summary>Space above the rows that closes while the trending row opens.</summary>
    public RectTransform? Spacer { get; set; }
}
