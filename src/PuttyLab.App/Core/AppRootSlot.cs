namespace PuttyLab.App.Core;

/// <summary>
/// Where a world keeps its app root once it is created, so finding it is a look-up instead of a walk over
/// the scene. One per world (a world service): tests run many worlds side by side.
/// </summary>
internal sealed class AppRootSlot
{
    public NewPuttyApp? Current { get; set; }
}
