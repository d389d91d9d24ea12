using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Foundation.Core;
using Wildmarket.LiveOps.Offers;
using Wildmarket.Progression.Dropboxes;
using Wildmarket.Windows.RewardLoot;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build actions of the reward loot window, the reward offer and the drop boxes, for looking at
/// them and for scripted runs: "Show reward loot" (1000 Gold through the window), "Claim reward loot",
/// "Show reward offer" (slides the offer in now), "Press reward offer", "Drop a box" (beside the player),
/// "Open box window" and "Claim box".
/// </summary>
public sealed class RewardCheats : Behaviour
{
    public const string ShowLootAction = "Show reward loot";
    public const string ClaimLootAction = "Claim reward loot";
    public const string ShowOfferAction = "Show reward offer";
    public const string PressOfferAction = "Press reward offer";
    public const string DropBoxAction = "Drop a box";
    public const string OpenBoxAction = "Open box window";
    public const string ClaimBoxAction = "Claim box";

    private static readonly string[] ActionNames = { ShowLootAction, ClaimLootAction, ShowOfferAction, PressOfferAction, DropBoxAction, OpenBoxAction, ClaimBoxAction };

    private bool registered;

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        DebugConsole.RegisterAction(ShowLootAction, () => Loot()?.Debug());
        DebugConsole.RegisterAction(ClaimLootAction, () => Loot()?.Claim());
        DebugConsole.RegisterAction(ShowOfferAction, () => Offer()?.Show());
        DebugConsole.RegisterAction(PressOfferAction, () => Offer()?.ShowRewardedAds(AdsOffer.RandomResource));
        DebugConsole.RegisterAction(DropBoxAction, () => Dropper()?.CreateADropbox());
        DebugConsole.RegisterAction(OpenBoxAction, () =>
        {
            DropboxWindow? window = Box()?.askingWindow;
            if (window)
            {
                window.Open();
            }
        });
        DebugConsole.RegisterAction(ClaimBoxAction, () => Box()?.ShowRewardedAds());
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (!registered)
        {
            return;
        }

        foreach (string name in ActionNames)
        {
            DebugConsole.Unregister(name);
        }
    }

    private RewardLootWindow? Loot() => Found(Service<RewardLootWindow>.Get(), "reward loot window");

    private RewardedAdButton? Offer() => Found(Service<RewardedAdButton>.Get(), "reward offer");

    private DropboxDropper? Dropper() => Found(SceneManager.FindComponent<DropboxDropper>(includeInactive: false), "active drop box dropper");

    private Dropbox? Box() => Found(Dropper() is { } dropper ? dropper.spawnedDropbox : null, "drop box in the world");

    private T? Found<T>(T? value, string what)
        where T : Component
    {
        if (value is not null && value)
        {
            return value;
        }

        Log.Warning("RewardCheats: no " + what, this);
        return null;
    }
}
