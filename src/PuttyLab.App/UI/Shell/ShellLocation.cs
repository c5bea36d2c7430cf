/*
 * Numbers the pages, creation steps and play from 0 to 12, explicitly, so reordering names changes
 * no value.
 */
namespace PuttyLab.App.UI.Shell;

/// <summary>Where the user is.</summary>
public enum ShellLocation
{
    HomePanel = 0,
    SeeAllPanel = 1,
    MultiplayerPanel = 2,
    SettingsPanel = 3,
    CreatePanel = 4,
    ProfilePanel = 5,
    CreateShape = 6,
    Ingrediends = 7,
    Backgrounds = 8,
    Colors = 9,
    Sprinkles = 10,
    Mixing = 11,
    InGame = 12,
}
