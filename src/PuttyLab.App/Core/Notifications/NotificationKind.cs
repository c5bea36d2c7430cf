namespace PuttyLab.App.Core;

/// <summary>What a notification data slot holds.</summary>
public enum NotificationKind
{
    Text,
    Bool,
    Float,
    Int,
    Color,
    PuttyJson,
    SingleSprinkle,
}
