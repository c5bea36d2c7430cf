namespace PuttyLab.Engine.Graphics;

/// <summary>A picture that could not be loaded; the message says which picture and why, fit for the log.</summary>
public sealed class TextureLoadException : Exception
{
    public TextureLoadException(TextureLoadFailure failure, string message, Exception? inner = null) : base(message, inner)
    {
        Failure = failure;
    }

    public TextureLoadFailure Failure { get; }
}
