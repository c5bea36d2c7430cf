using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>Lets a control take touches only while its object is active in the hierarchy, so a hidden control never does.</summary>
public sealed class IgnoreUiRaycastWhenInactive : Component, IRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => Object.ActiveInHierarchy;

    public bool IsRaycastLocationValid(Vector2 windowPoint) => IsRaycastLocationValid(windowPoint, null);
}
