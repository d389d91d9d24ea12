namespace Wildmarket.Engine.Preferences;

/// <summary>How the preferences file opened at start-up.</summary>
public enum PrefsStoreState
{
    /// <summary>The file opened (or was created) and writes go to it.</summary>
    Healthy = 0,

    /// <summary>The file was not a database of ours (not SQLite, corrupt, foreign): it was moved aside untouched and the store started empty.</summary>
    Reset = 1,

    /// <summary>The file could not be used (I/O error, disk full, read-only, locked, newer schema): it is kept untouched and this run's preferences live in memory only.</summary>
    Unavailable = 2,
}
