using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Popups;

/// <summary>A plain message window; its close button dismisses it.</summary>
public sealed class NoticeWindow : AWindow
{
    public Text? text;
    public Button? closeButton;

    /// <summary>Shows <paramref name="message"/> and opens (after the popup that is up, if any, has closed).</summary>
    public void Open(string message) => PopupQueue.Current.Show(this, () =>
    {
        if (text)
        {
            text.text = message ?? string.Empty;
        }

        Open();
    });

    public override void Close()
    {
        base.Close();
        PopupQueue.Current.Closed(this);
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<NoticeWindow>.Set(this);
        if (closeButton)
        {
            closeButton.onClick.AddListener(Close);
        }
    }

    protected override void OnDestroy()
    {
        if (closeButton)
        {
            closeButton.onClick.RemoveListener(Close);
        }
    }
}
