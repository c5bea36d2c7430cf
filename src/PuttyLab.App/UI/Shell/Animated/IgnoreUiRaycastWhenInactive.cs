using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>Keeps hidden controls from catching touches meant for what is shown.</summary>
public sealed class IgnoreUiRaycastWhenInactive : Component, IRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => Object.ActiveInHierarchy;

    public bool IsRaycastLocationValid(Vector2 windowPoint) => IsRaycastLocationValid(windowPoint, null);
}
