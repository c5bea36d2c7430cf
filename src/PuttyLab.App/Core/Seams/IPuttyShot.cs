namespace PuttyLab.App.Core;

/// <summary>Takes the picture of the putty being created; it sits on the main camera.</summary>
public interface IPuttyShot
{
    void TakeScreenShotOfPutty();
}
