using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Popups;

/// <summary>A plain message window.</summary>
public sealed class NoticeWindow : AWindow
{
    public Text? text;

    /// <summary>Shows <paramref name="message"/> and opens.</summary>
    public void Open(string message)
    {
        if (text)
        {
            text.text = message ?? string.Empty;
        }

        Open();
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<NoticeWindow>.Set(this);
    }
}
