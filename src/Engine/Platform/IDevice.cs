namespace Wildmarket.Engine.Platform;

public interface IDevice
{
    /// <summary>Device language as an English name ("English", "German", ...).</summary>
    string SystemLanguage { get; }

    bool IsDevelopmentBuild { get; }

    /// <summary>Opens a web address (absolute http and https only).</summary>
    void OpenUrl(string url);
}
