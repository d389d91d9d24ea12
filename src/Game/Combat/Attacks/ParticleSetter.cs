using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Combat.Attacks;

/// <summary>The holder of an effect's emitters, which it spreads over a character's body.</summary>
public sealed class ParticleSetter : Behaviour
{
    public List<ParticleEffect> particleSystem = new();

    /// <summary>Every emitter is born inside the renderer's bounds from now on.</summary>
    public void Init(ShapeRenderer? skinnedMeshRenderer)
    {
        if (!skinnedMeshRenderer)
        {
            return;
        }

        for (int i = 0; i < particleSystem.Count; i++)
        {
            ParticleEffect effect = particleSystem[i];
            if (!effect)
            {
                continue;
            }

            effect.shape = ParticleShape.RendererBounds;
            effect.shapeSource = skinnedMeshRenderer;
        }
    }
}
