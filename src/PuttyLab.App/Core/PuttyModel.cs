namespace PuttyLab.App.Core;

/// <summary>The base of the two model components that sit on the app root's model object.</summary>
public abstract class PuttyModel : NewPuttyElement
{
}
