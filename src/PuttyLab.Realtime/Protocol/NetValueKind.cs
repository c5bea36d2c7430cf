namespace PuttyLab.Realtime.Protocol;

/// <summary>The kinds of value a remote call can carry; the byte is the wire tag.</summary>
public enum NetValueKind : byte
{
    Null = 0,
    Bool = 1,
    Int = 2,
    Float = 3,
    Double = 4,
    Text = 5,
    Vector3 = 6,
    Quaternion = 7,
}
