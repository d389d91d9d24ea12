using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Wallet;

/// <summary>
/// The wallet set-up of the main scene: at its creation makes one entry per resource type, in ascending
/// order, and records each kind's name for the cost texts. It must be created before anything uses the wallet.
/// </summary>
public sealed class ResourcesInitializer : Behaviour
{
    public ResourcesData? resourcesData;

    /// <summary>Fills a wallet with a fresh entry per resource type and the resource-name map.</summary>
    public static void Fill(ResourcesData wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        foreach (ResourceType type in Enum.GetValues<ResourceType>())
        {
            wallet.SetResource(new Resource(type));
            ResourceTypes.strings[type] = ResourceTypes.DeclaredName(type);
        }
    }

    protected override void Awake()
    {
        if (!resourcesData)
        {
            Log.Error("ResourcesInitializer on '" + SceneObject.Name + "': no wallet (resourcesData) set; the wallet stays empty", this);
            return;
        }

        Fill(resourcesData);
    }
}
