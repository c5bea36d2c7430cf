namespace PuttyLab.Server.Storage;

/// <summary>A user's putty as stored: the server's id and the record's JSON, its picture kept apart.</summary>
public sealed record StoredOwnPutty(string ServerId, string PuttyId, string RecordJson, bool HasPicture);
