using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.DebugActions;

/// <summary>
/// The world's debug-console actions, development builds only (a release build registers nothing): fill the
/// wallet, set the game-speed factor, add a day to the debug clock offset, hide or restore the bridges'
/// obstacles, and switch the aiming while walking and the player's immortality.
/// </summary>
public sealed class WorldCheats : Behaviour
{
    public const string AddResources = "Add resources";
    public const string SwitchIk = "Switch IK use";
    public const string AddDay = "Add day";
    public const string RemoveObstacles = "Remove obstacles";
    public const string ReturnObstacles = "Return obstacles";
    public const string SwitchImmortality = "Switch Immortality";
    public const string Source = "Cheats";
    public const float Amount = 1_000_000_000f;
    public const float DaySeconds = 86_400f;

    /// <summary>The action names, in the order the console lists them.</summary>
    public static readonly string[] Actions =
    {
        AddResources, "X1", "X2", "X5", "X10", "X20", SwitchIk, AddDay, RemoveObstacles, ReturnObstacles, SwitchImmortality,
    };

    /// <summary>While set, the player keeps aiming at a held target while walking.</summary>
    public GlobalVariableBool? useIK;

    protected override void Start()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        DebugConsole.RegisterAction(AddResources, FillWallet);
        DebugConsole.RegisterAction("X1", () => IncomeHelper.gameScale = 1f);
        DebugConsole.RegisterAction("X2", () => IncomeHelper.gameScale = 2f);
        DebugConsole.RegisterAction("X5", () => IncomeHelper.gameScale = 5f);
        DebugConsole.RegisterAction("X10", () => IncomeHelper.gameScale = 10f);
        DebugConsole.RegisterAction("X20", () => IncomeHelper.gameScale = 20f);
        DebugConsole.RegisterAction(SwitchIk, SwitchAiming);
        DebugConsole.RegisterAction(AddDay, () => FloatExtension.cheatAddSeconds.Value += DaySeconds);
        DebugConsole.RegisterAction(RemoveObstacles, HideObstacles);
        DebugConsole.RegisterAction(ReturnObstacles, ShowObstacles);
        DebugConsole.RegisterAction(SwitchImmortality, ToggleImmortality);
    }

    /// <summary>Every wallet entry of the player, in the wallet's order, gains <see cref="Amount"/>.</summary>
    public void FillWallet()
    {
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (wallet is null || !wallet)
        {
            Log.Warning("WorldCheats: no player wallet; nothing added", this);
            return;
        }

        foreach (Resource entry in wallet)
        {
            entry.ChangeAmount(Amount, Source);
        }
    }

    public void SwitchAiming()
    {
        if (useIK is null)
        {
            Log.Warning("WorldCheats: no useIK variable is set", this);
            return;
        }

        useIK.Value = !useIK.Value;
    }

    /// <summary>Every bridge of the loaded scenes, built or not, loses its obstacle.</summary>
    public void HideObstacles()
    {
        foreach (Bridge bridge in SceneManager.FindComponents<Bridge>(includeInactive: true))
        {
            if (bridge.obstacle)
            {
                bridge.obstacle.SetActive(false);
            }
        }
    }

    /// <summary>Each bridge shows its obstacle exactly while it is not built.</summary>
    public void ShowObstacles()
    {
        foreach (Bridge bridge in SceneManager.FindComponents<Bridge>(includeInactive: true))
        {
            if (bridge.obstacle)
            {
                bridge.obstacle.SetActive(!bridge.IsBuilt);
            }
        }
    }

    public void ToggleImmortality()
    {
        Player? player = Service<Player>.Get();
        if (!player)
        {
            Log.Warning("WorldCheats: no player", this);
            return;
        }

        player.immortality = !player.immortality;
    }
}
