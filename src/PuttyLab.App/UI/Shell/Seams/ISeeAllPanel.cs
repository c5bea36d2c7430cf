using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

/// <summary>The see-all list: its title and icon, and the container the view fills with putty buttons.</summary>
public interface ISeeAllPanel
{
    SceneObject? Content { get; }

    void ConfigureSeeAllPanel(Color col, string catText, Texture? icon);
}
