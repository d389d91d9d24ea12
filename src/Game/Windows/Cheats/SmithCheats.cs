using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Progression.Wheels;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build console actions for the wheels and the smith, for scripted runs: "Show bonus wheel"
/// (the bonus wheel's window, which never spins or pays).
/// </summary>
public sealed class SmithCheats : Behaviour
{
    public const string ShowBonusWheelAction = "Show bonus wheel";

    private readonly DevActions actions = new();

    public void ShowBonusWheel()
    {
        AddWheelCanvas? canvas = Service<AddWheelCanvas>.Get();
        if (!canvas)
        {
            Log.Warning("SmithCheats: no bonus wheel window in the scene", this);
            return;
        }

        canvas!.Open();
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        actions.Add(ShowBonusWheelAction, ShowBonusWheel);
    }

    protected override void OnDestroy() => actions.Clear();
}
