using Wildmarket.Foundation.Windows;

namespace Wildmarket.Game.Tests.Foundation.Windows;

/// <summary>A window that counts its hooks.</summary>
public sealed class TestWindow : AWindow
{
    public int Opened { get; private set; }

    public int Closed { get; private set; }

    /// <summary>Runs at the start of every Open (a test may make it throw).</summary>
    public Action? BeforeOpen { get; set; }

    public override void Open()
    {
        BeforeOpen?.Invoke();
        base.Open();
    }

    public override void RefreshView()
    {
    }

    public override void OnOpened() => Opened++;

    public override void OnClosed() => Closed++;
}
