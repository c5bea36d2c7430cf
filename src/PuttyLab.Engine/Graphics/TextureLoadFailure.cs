namespace PuttyLab.Engine.Graphics;

/// <summary>Why a picture could not be turned into a texture.</summary>
public enum TextureLoadFailure
{
    /// <summary>The data is neither a PNG nor a JPEG picture.</summary>
    NotAPicture,
    /// <summary>The data stops before the picture ends.</summary>
    Truncated,
    /// <summary>The header or the picture data is broken.</summary>
    Corrupt,
    /// <summary>The picture has more pixels than allowed; refused before decoding.</summary>
    TooLarge,
    /// <summary>The file could not be read.</summary>
    Unreadable,
}
