using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Shell;

/// <summary>A catalogue putty's button as the see-all list fills it.</summary>
public interface IPuttyButton
{
    void ConfigureButton(Texture? sprite, PuttyInfo info);
}
