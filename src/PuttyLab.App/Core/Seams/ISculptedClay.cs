namespace PuttyLab.App.Core;

/// <summary>A sculpting behaviour ("regular" or "magic") on a live clay, as the controller resets it.</summary>
public interface ISculptedClay
{
    /// <summary>Undoes every dent.</summary>
    void ResetMesh();
}
