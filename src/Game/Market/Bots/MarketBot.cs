using Wildmarket.Economy.Carrying;
using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;
using Wildmarket.Market.Characters;

namespace Wildmarket.Market.Bots;

/// <summary>A hired market worker (its walk between makers and holders comes with the market operations).</summary>
public sealed class MarketBot : Behaviour
{
    public Alive? alive;

    [DontSerialize]
    public SavableInt speedLevel = null!;

    [DontSerialize]
    public SavableInt hangLevel = null!;

    [DontSerialize]
    public bool isCashier;

    [DontSerialize]
    public bool isTutorial;

    private IHanger? carrier;

    public IHanger? hanger => carrier ??= SceneObject.GetComponent<IHanger>();

    /// <summary>Binds the saved levels to the served building's name.</summary>
    public void Init(string uniqueName)
    {
        speedLevel = new SavableInt("marketBot_speedLvl_" + uniqueName, 1);
        hangLevel = new SavableInt("marketBot_HangLvl_" + uniqueName, 1);
    }

    protected override void Awake() => alive ??= SceneObject.GetComponent<Alive>();
}
