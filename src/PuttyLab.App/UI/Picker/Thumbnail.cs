using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Picker;

/// <summary>
/// The square preview of the picture at <see cref="Index"/> of a listing; no picture when it cannot be opened,
/// and then <see cref="Problem"/> says why.
/// </summary>
public readonly record struct Thumbnail(int Index, Texture? Picture, string? Problem = null);
