namespace Wildmarket.Engine.Platform;

public interface IDevice
{
    /// <summary>Device language as an English name ("English", "German", ...).</summary>
    string SystemLanguage { get; }

    bool IsDevelopmentBuild { get; }

    /// <summary>Whether the system has silenced the device's sound (a phone's mute switch or silent mode).</summary>
    bool IsAudioMuted { get; }

    /// <summary>Opens a web address (absolute http and https only).</summary>
    void OpenUrl(string url);
}
