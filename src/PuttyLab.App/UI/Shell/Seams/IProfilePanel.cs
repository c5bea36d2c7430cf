using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Shell;

/// <summary>The profile of own putties as the view drives it.</summary>
public interface IProfilePanel
{
    void ConfigureProfilePanel(Color col, string catText, Texture? icon);
    void UpdatePanelState();
    void EnterExitEditState(bool editing);
}
