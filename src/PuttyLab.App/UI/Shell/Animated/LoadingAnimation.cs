using System.Numerics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

/// <summary>Spins a loading indicator clockwise, one turn in six seconds.</summary>
public sealed class LoadingAnimation : Component
{
    public const float DegreesPerSecond = -60f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, DegreesPerSecond * Time.DeltaTime));
}
