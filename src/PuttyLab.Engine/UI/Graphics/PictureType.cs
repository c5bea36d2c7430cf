namespace PuttyLab.Engine.UI;

public enum PictureType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the border keeps its size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part is shown, by <see cref="Picture.FillAmount"/> (progress bars).</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical }

/// <summary>Where a filled picture starts: left or bottom, right or top.</summary>
public enum FillOrigin { Start, End }
