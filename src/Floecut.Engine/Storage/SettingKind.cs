namespace Floecut.Engine.Storage;

/// <summary>The kind a setting was written with; the numbers are what the settings file stores.</summary>
internal enum SettingKind : long
{
    Int = 1,
    Float = 2,
    Text = 3,
}
