using PuttyLab.Engine.Scene;

namespace PuttyLab.App.I18n;

/// <summary>Marks a label whose text is meant in capitals; it has no behaviour, <see cref="LocalizedText.ForceUpperCase"/> does the work.</summary>
public sealed class ForceUppercase : Component
{
}
