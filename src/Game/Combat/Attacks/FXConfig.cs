using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Effects;

namespace Wildmarket.Combat.Attacks;

/// <summary>The combat effect templates: class looks, camp looks, the lightning spark, strike and chain line.</summary>
public sealed class FXConfig : Asset
{
    /// <summary>Where the game's effects configuration lives.</summary>
    public const string DefaultPath = "combat/fx_config";

    public FxClassTypes fxClassTypes = new();
    public AddFx addFx = new();

    /// <summary>The spark of the chain lightning.</summary>
    public Transform? lightning;

    /// <summary>Not read.</summary>
    public ParticleEffect? splash;

    /// <summary>The strike on the hit enemy.</summary>
    public ParticleEffect? thunderStrike;

    /// <summary>The drawn leap of the chain lightning.</summary>
    public LineRenderer? chainLighting;

    /// <summary>The game's effects configuration (null, logged by the loader, when it is missing).</summary>
    public static FXConfig? Find() => Assets.Load<FXConfig>(DefaultPath);
}
