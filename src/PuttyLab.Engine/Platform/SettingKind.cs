namespace PuttyLab.Engine.Platform;

/// <summary>The three kinds of value the settings store keeps.</summary>
public enum SettingKind { Int, Float, String }
