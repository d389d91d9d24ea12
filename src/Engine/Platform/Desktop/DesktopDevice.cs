using Wildmarket.Engine.Web;

namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>The desktop device: opening an address logs it and records it; no process is ever launched.</summary>
public sealed class DesktopDevice : IDevice
{
    private readonly List<string> opened = new();

    public string SystemLanguage => Application.SystemLanguage;

    public bool IsDevelopmentBuild => Application.IsDevelopmentBuild;

    /// <summary>A desktop has no system mute the game can read.</summary>
    public bool IsAudioMuted => false;

    public IReadOnlyList<string> OpenedUrls => opened;

    public void OpenUrl(string url)
    {
        if (!WebRequest.TryParse(url, out _))
        {
            Log.Warning("open url refused: not an absolute http(s) address: '" + url + "'");
            return;
        }

        opened.Add(url);
        Log.Info("open url: " + url);
    }
}
