using System.Collections;
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.GameState;

/// <summary>
/// The play counters, the game-stopped event (focus lost, pause, quit), the wallet and kill reports, and the
/// server-time check run at start (when the app already has focus) and on every focus regain: the saved flag
/// "isValidated" is set when the device clock is within 300 s of the server's "date" header and cleared when it
/// is not or the probe fails.
/// </summary>
public sealed class GameData : Behaviour
{
    /// <summary>Clocks that differ by this many seconds or more do not validate.</summary>
    public const long MaxClockGapSeconds = 300;

    public UiData? uiData;

    /// <summary>The probe's address; when empty, the asset at <see cref="ServerTimeSettings.DefaultPath"/>.</summary>
    public ServerTimeSettings? serverTime;

    [DontSerialize]
    public SavableInt killedWolfs = null!;

    [DontSerialize]
    public SavableInt choppedTrees = null!;

    [DontSerialize]
    public SavableInt choppedStones = null!;

    [DontSerialize]
    public SavableBool isValidated = null!;

    /// <summary>The last parsed server time, in the device's local time.</summary>
    [DontSerialize]
    public DateTime serverDate;

    private readonly List<(Resource Entry, Action<float> Handler)> walletSubscriptions = new();
    private bool failureLogged;
    private int checksStarted;
    private bool missingAddressLogged;

    /// <summary>Raised whenever the game may be stopped: focus lost, pause, quit.</summary>
    public event Action? onGameStopped;

    /// <summary>The device clock (tests set it).</summary>
    internal Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Checks that have finished (any outcome), for tests.</summary>
    internal int CompletedChecks { get; private set; }

    /// <summary>Reports a number of felled trees straight to the main analytics service.</summary>
    public void ChoppedTrees(int amount) =>
        PlatformServices.Analytics.ReportEvent("GameData", new Dictionary<string, object?> { ["Trees"] = amount.ToString(CultureInfo.InvariantCulture) });

    /// <summary>Parses an HTTP "date" header (RFC 1123, any device culture); false when it is not a date.</summary>
    internal static bool TryParseHttpDate(string? text, out DateTimeOffset time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        text = text.Trim();
        return DateTimeOffset.TryParseExact(text, "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out time) ||
               DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out time);
    }

    protected override void Awake()
    {
        if (uiData)
        {
            Service<UiData>.Set(uiData);
        }
        else
        {
            Log.Warning("GameData on '" + SceneObject.Name + "': no uiData set", this);
        }

        killedWolfs = new SavableInt("killedWolfs", 0);
        choppedTrees = new SavableInt("choppedTrees", 0);
        choppedStones = new SavableInt("choppedStones", 0);
        isValidated = new SavableBool("isValidated", false);
        isValidated.Value = false;
        Service<GameData>.Set(this);
        killedWolfs.ValueChanged += ReportKills;
    }

    protected override void Start()
    {
        // The host's focus gain at start-up came before this scene loaded; a focus gain since has started one.
        if (EngineHost.HasFocus && checksStarted == 0)
        {
            StartCheck();
        }

        ResourcesData? wallet = Service<IPlayerCharacter>.Get()?.Wallet;
        if (!wallet)
        {
            Log.Warning("GameData: no player wallet found; wallet changes are not reported", this);
            return;
        }

        foreach (Resource entry in wallet)
        {
            string name = ResourceTypes.NameOf(entry.type);
            Action<float> handler = delta => ReportWalletChange(name, delta);
            entry.ValueChangedDelta += handler;
            walletSubscriptions.Add((entry, handler));
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            RaiseGameStopped();
            return;
        }

        StartCheck();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            RaiseGameStopped();
        }
    }

    protected override void OnApplicationQuit() => RaiseGameStopped();

    protected override void OnDestroy()
    {
        if (killedWolfs is not null)
        {
            killedWolfs.ValueChanged -= ReportKills;
        }

        foreach ((Resource entry, Action<float> handler) in walletSubscriptions)
        {
            entry.ValueChangedDelta -= handler;
        }

        walletSubscriptions.Clear();
    }

    private static void ReportKills(int count) =>
        GameReports.Report("GameData", new Dictionary<string, object?> { ["Enemies"] = count.ToString(CultureInfo.InvariantCulture) });

    private static void ReportWalletChange(string name, float delta)
    {
        if (MathF.Abs(delta) < float.Epsilon * 8f)
        {
            return;
        }

        // Analytics texts read the same whatever the device's culture.
        GameReports.Report("GameData", new ReportMap(name, delta.ToString(CultureInfo.InvariantCulture)));
    }

    private static bool IsLocal(string url) => Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.IsLoopback;

    private void RaiseGameStopped() => onGameStopped?.Invoke();

    private void StartCheck()
    {
        checksStarted++;
        StartRoutine(CheckServerTime());
    }

    private IEnumerator CheckServerTime()
    {
        try
        {
            ServerTimeSettings? settings = serverTime ? serverTime : Assets.Load<ServerTimeSettings>(ServerTimeSettings.DefaultPath);
            if (!settings || string.IsNullOrWhiteSpace(settings.url))
            {
                isValidated.Value = false;
                if (!missingAddressLogged)
                {
                    missingAddressLogged = true;
                    Log.Warning("Validation: no server-time address set (" + ServerTimeSettings.DefaultPath + "); the clock stays unvalidated", this);
                }

                yield break;
            }

            // Offline (forced, or the device says so) the probe is not sent at all; an address on this machine
            // is always tried, so a local time server works without a network.
            if (Network.ForceOffline || (!Network.IsReachable && !IsLocal(settings.url)))
            {
                isValidated.Value = false;
                if (!failureLogged)
                {
                    failureLogged = true;
                    Log.Warning("Validation: no network; the server-time check is skipped and the clock stays unvalidated", this);
                }

                yield break;
            }

            WebRequestOperation request = WebRequest.Get(settings.url, settings.timeoutSeconds);
            yield return request;
            if (request.Result != WebRequestResult.Success)
            {
                isValidated.Value = false;
                if (!failureLogged)
                {
                    failureLogged = true;
                    Log.Warning("Validation: server-time request to " + request.Url + " failed (" + request.Result + ": " + request.Error + "); the clock stays unvalidated", this);
                }

                yield break;
            }

            failureLogged = false;
            string? header = request.GetResponseHeader("date");
            if (!TryParseHttpDate(header, out DateTimeOffset server))
            {
                Log.Warning("Validation: server-time answer from " + request.Url + " has no readable date header ('" + header + "'); validation unchanged", this);
                yield break;
            }

            serverDate = server.LocalDateTime;
            long gap = Math.Abs(Now().ToUnixTimeSeconds() - server.ToUnixTimeSeconds());
            if (gap < MaxClockGapSeconds)
            {
                isValidated.Value = true;
                Log.Info("Validation: OK", this);
            }
            else
            {
                isValidated.Value = false;
                Log.Warning("Validation: device clock differs from the server time by " + gap.ToString(CultureInfo.InvariantCulture) + " s; validation cleared", this);
            }
        }
        finally
        {
            CompletedChecks++;
        }
    }
}
