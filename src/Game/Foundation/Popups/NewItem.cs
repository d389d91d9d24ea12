using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Foundation.Popups;

/// <summary>
/// The obtained-item popup: shows one card (built by the caller from one of the card templates) over turning
/// light rays; the full-screen button runs the caller's action (usually <see cref="Close"/>).
/// </summary>
public sealed class NewItem : AWindow
{
    /// <summary>Seconds per turn of the rays.</summary>
    public const float RaysTurnSeconds = 5f;

    public SceneObject? equipableItemView;
    public SceneObject? lootableView;
    public SceneObject? toolItemView;
    public SceneObject? ringItemView;
    public RectTransform? rays;
    public Button? button;
    public Transform? root;

    /// <summary>The card shown now.</summary>
    [DontSerialize]
    public SceneObject? item;

    /// <summary>
    /// Shows <paramref name="card"/> (replacing a shown one) and binds <paramref name="action"/> to the dismiss
    /// button. While another popup is up the card waits, hidden, until that one has closed.
    /// </summary>
    public void Open(SceneObject card, Action action)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(action);
        card.Transform.SetParent(root ? root : Transform, false);
        card.SetActive(false);
        PopupQueue.Current.Show(this, () => Present(card, action));
    }

    public override void Close()
    {
        base.Close();
        PopupRays.Stop(rays);
        if (item)
        {
            Destroy(item);
        }

        item = null;
        PopupQueue.Current.Closed(this);
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<NewItem>.Set(this);
    }

    private void Present(SceneObject card, Action action)
    {
        if (!card)
        {
            // Destroyed while it waited: nothing to show.
            return;
        }

        if (item && item != card)
        {
            Destroy(item);
        }

        item = card;
        card.Transform.LocalScale = Vector3.One;
        card.SetActive(true);
        PopupRays.Start(rays);
        if (button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(action);
        }

        SoundManager.Play(SoundsConstants.UI_NewItem);
        Open();
    }
}
