using System.Numerics;

namespace PuttyLab.Engine.Input;

/// <summary>Sees every raw event fed to an <see cref="InputState"/>, as it is fed; the script recorder is one.</summary>
public interface IInputObserver
{
    void FingerDown(int fingerId, Vector2 position, float pressure, float maximumPressure);
    void FingerMove(int fingerId, Vector2 position, float pressure);
    void FingerUp(int fingerId);
    void FingerCancel(int fingerId);
    void KeyDown(Key key);
    void KeyUp(Key key);
    void Text(string text);
    void Wheel(float steps);
    void Tilt(Vector3 acceleration);
}
