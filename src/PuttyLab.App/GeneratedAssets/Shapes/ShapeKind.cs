namespace PuttyLab.App.GeneratedAssets;

/// <summary>How a template becomes a live putty.</summary>
public enum ShapeKind
{
    /// <summary>A particle soft body shown in front of a background.</summary>
    SoftBody,
    /// <summary>A particle soft body that fills the whole visible area, no background.</summary>
    FullScreenSheet,
    /// <summary>A mesh that fingers dent and that keeps the dents.</summary>
    SculptedClay,
    /// <summary>A mesh that fingers dent and that springs back.</summary>
    MagicClay,
}

public static class ShapeKindExtensions
{
    public static bool IsClay(this ShapeKind kind) => kind is ShapeKind.SculptedClay or ShapeKind.MagicClay;

    /// <summary>The sculpting behaviour marker of a clay: "regular" or "magic"; empty for soft bodies.</summary>
    public static string ExtraData(this ShapeKind kind) => kind switch
    {
        ShapeKind.SculptedClay => "regular",
        ShapeKind.MagicClay => "magic",
        _ => "",
    };

    /// <summary>"FullScreen" for sheets, "Shape" for everything shown in front of a background.</summary>
    public static string SlimeTypeName(this ShapeKind kind) => kind == ShapeKind.FullScreenSheet ? "FullScreen" : "Shape";
}
