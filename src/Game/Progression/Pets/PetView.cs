using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Progression.Pets;

/// <summary>A pet card of the pet shop: icon, saved level and the button that opens the pet's page.</summary>
public sealed class PetView : Behaviour
{
    public Image? icon;
    public Text? level;
    public Button? open;

    [DontSerialize]
    public MateConfig? mateConfig;

    public event Action<MateConfig> onOpen = delegate { };

    public void Init(MateConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        mateConfig = config;
        config.Show(icon, level);

        if (open)
        {
            open.onClick.RemoveAllListeners();
            open.onClick.AddListener(Open);
        }
    }

    private void Open()
    {
        if (mateConfig is not null)
        {
            onOpen(mateConfig);
        }
    }
}
