namespace PuttyLab.App.Core;

/// <summary>One finger's touch handle: it pins particles of the soft-body putty it is attached to.</summary>
public interface IFingerHandle
{
    /// <summary>Attaches the handle to a new putty and makes that putty its anchor for touch input.</summary>
    void AttachTo(ISoftBodyPutty putty);
    /// <summary>Lets go of whatever the handle holds.</summary>
    void Release();
}
