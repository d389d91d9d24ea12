using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.Wallet;

/// <summary>A HUD text of one wallet amount (optionally with its sprite), refreshed every 30th frame.</summary>
public sealed class ResourceUITextSetter : Behaviour
{
    public ResourceType type;
    public bool withIcon;

    [DontSerialize]
    public Text? text;

    [DontSerialize]
    public ResourcesData? playersResources;

    private float shownAmount = float.NaN;

    protected override void Start()
    {
        text = GetComponent<Text>();
        playersResources = Service<IPlayerCharacter>.Get()?.Wallet;
        if (!text || !playersResources)
        {
            Log.Warning("ResourceUITextSetter on '" + SceneObject.Name + "': " + (!text ? "no Text component" : "no player wallet"), this);
        }

        Refresh();
    }

    protected override void Update()
    {
        if (Time.FrameCount % 30 == 0)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (!text || !playersResources)
        {
            return;
        }

        // The text is only rebuilt when the amount moved since it was last shown.
        float held = playersResources.HeldOrZero(type);
        if (held.Equals(shownAmount))
        {
            return;
        }

        shownAmount = held;
        string amount = held.Format();
        text.text = withIcon ? "<sprite=\"" + ResourceTypes.NameOf(type) + "\" index=0> " + amount : amount;
    }
}
