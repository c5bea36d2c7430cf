namespace PuttyLab.Engine.UI;

public enum TextVerticalOverflow
{
    /// <summary>Lines beyond the rectangle are drawn anyway.</summary>
    Overflow,
    /// <summary>Lines that do not fit whole inside the rectangle are left out.</summary>
    Truncate,
}
