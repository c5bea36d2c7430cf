namespace PuttyLab.Realtime.Protocol;

/// <summary>Which room request failed, so the client raises the matching callback.</summary>
public enum JoinRequestKind : byte
{
    Random = 0,
    Create = 1,
    JoinOrCreate = 2,
}
