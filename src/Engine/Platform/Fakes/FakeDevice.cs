using Wildmarket.Engine.Web;

namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>Device for tests: a settable language; opened addresses are recorded, like the desktop, only http(s) addresses are taken.</summary>
public sealed class FakeDevice : IDevice
{
    private readonly List<string> opened = new();

    public string SystemLanguage { get; set; } = "English";

    public bool IsDevelopmentBuild => Application.IsDevelopmentBuild;

    /// <summary>False unless a test silences the device.</summary>
    public bool IsAudioMuted { get; set; }

    public IReadOnlyList<string> OpenedUrls => opened;

    public void OpenUrl(string url)
    {
        if (WebRequest.TryParse(url, out _))
        {
            opened.Add(url);
        }
        else
        {
            Log.Warning("open url refused: not an absolute http(s) address: '" + url + "'");
        }
    }
}
