/*
 * Builds the pet shop's list once, in Start, by copying the card template for each configuration.
 * A click on a card raises its onOpen event with that card's config, which the shared PetPage
 * receives and displays. The cards made are kept in views.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Progression.Pets;

/// <summary>The pet shop: one card per pet configuration, each opening the pet page.</summary>
public sealed class PetShopWindow : AWindow
{
    public PetView? petViewTemplate;
    public List<MateConfig> configs = new();

    /// <summary>Parent of the cards.</summary>
    public Transform? mateRoot;

    [DontSerialize]
    public PetPage? petPage;

    public Button? closeButton;

    [DontSerialize]
    public readonly List<PetView> views = new();

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (closeButton)
        {
            closeButton.onClick.AddListener(Close);
        }
    }

    protected override void Start()
    {
        // Read in Start because PetPage registers itself in Awake; cards made while no page is
        // found are listed but open nothing.
        petPage = Service<PetPage>.Get();
        if (!petViewTemplate)
        {
            Log.Error("PetShopWindow '" + SceneObject.Name + "' has no petViewTemplate; it lists no pets", this);
            return;
        }

        for (int i = 0; i < configs.Count; i++)
        {
            MateConfig config = configs[i];
            if (config is null)
            {
                Log.Warning("PetShopWindow '" + SceneObject.Name + "': configs[" + i + "] is empty; skipped", this);
                continue;
            }

            // Without a mateRoot the cards go under the window's own transform.
            PetView view = Instantiate(petViewTemplate, mateRoot ? mateRoot : Transform);
            // Switched on explicitly, so a template kept inactive still gives active cards.
            view.SceneObject.SetActive(true);
            view.Init(config);
            if (petPage)
            {
                view.onOpen += petPage.Open;
            }

            views.Add(view);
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
