using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Startup;

/// <summary>
/// The restore prompt: opens when the start-up gate reports a cloud copy with more play time. Restore makes
/// every saved value re-read the download; discard clears the hub's lists and deletes the cloud slot. Both
/// let the start-up go on.
/// </summary>
public sealed class RestoreSavesWindow : AWindow
{
    public CloudSavesInitializer? savesInitializer;
    public Button? restoreButton;
    public Button? cancelButton;

    /// <summary>The texts are in the window's layout.</summary>
    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (savesInitializer)
        {
            savesInitializer.DataLoaded += Open;
        }
        else
        {
            Log.Error("RestoreSavesWindow has no start-up gate; it will never open", this);
        }

        if (restoreButton)
        {
            restoreButton.onClick.AddListener(Restore);
        }

        if (cancelButton)
        {
            cancelButton.onClick.AddListener(Discard);
        }
    }

    protected override void OnDestroy()
    {
        if (savesInitializer)
        {
            savesInitializer.DataLoaded -= Open;
        }

        if (restoreButton)
        {
            restoreButton.onClick.RemoveListener(Restore);
        }

        if (cancelButton)
        {
            cancelButton.onClick.RemoveListener(Discard);
        }
    }

    /// <summary>Takes the cloud copy.</summary>
    public void Restore()
    {
        CloudSaves.Instance?.RequestReload();
        Answer();
    }

    /// <summary>Keeps the local state and deletes the cloud copy.</summary>
    public void Discard()
    {
        CloudSaves.Instance?.RemovePreviousSaves();
        Answer();
    }

    private void Answer()
    {
        if (savesInitializer)
        {
            savesInitializer.Complete();
        }

        Close();
    }
}
