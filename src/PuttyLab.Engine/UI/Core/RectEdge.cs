namespace PuttyLab.Engine.UI;

public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>0 is the horizontal axis, 1 the vertical one, so layout code can loop over both.</summary>
public enum RectAxis { Horizontal = 0, Vertical = 1 }
