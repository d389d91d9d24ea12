using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Progression.Wheels;

/// <summary>
/// The bonus wheel's window, opened directly (it has no window id): the wheel set up afresh and its spin
/// button on. The spin button has no action: the bonus wheel never spins or pays.
/// </summary>
public sealed class AddWheelCanvas : AWindow
{
    public AddWheel? addWheel;
    public Button? spinBtn;

    /// <summary>Closes the window (it has no window id for the window system).</summary>
    public Button? closeButton;

    public override void Open()
    {
        base.Open();
        if (addWheel)
        {
            addWheel!.SetUp();
        }

        if (spinBtn)
        {
            spinBtn!.interactable = true;
        }
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<AddWheelCanvas>.Set(this);
        closeButton?.onClick.AddListener(Close);
    }
}
