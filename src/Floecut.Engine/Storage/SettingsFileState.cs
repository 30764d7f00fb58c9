namespace Floecut.Engine.Storage;

/// <summary>What a look at a settings file found.</summary>
internal enum SettingsFileState
{
    /// <summary>There is no file at the path.</summary>
    Missing,

    /// <summary>A readable database with no tables at all (a zero-length file is one): nothing was ever saved in it.</summary>
    Blank,

    /// <summary>A readable database holding the settings table.</summary>
    Sound,

    /// <summary>Not a database, damaged, or a database of something else.</summary>
    Damaged,
}
