namespace PuttyLab.App.Core;

/// <summary>The live soft-body putty as the controller drives it; the soft-body component implements it.</summary>
public interface ISoftBodyPutty
{
    SlimeType ThisSlimeType { get; set; }
    /// <summary>Starts the soft body once the controller has handed it everything.</summary>
    void InitializePutty();
    /// <summary>Puts the putty back into its starting shape.</summary>
    void ResetCloth();
}
