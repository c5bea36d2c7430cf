namespace PuttyLab.Engine.UI;

/// <summary>A component that clips its object's children to the object's rectangle.</summary>
internal interface IUiClipper
{
    bool IsClipping { get; }
}
