using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Progression.Skills;

/// <summary>The heal: a share of the maximum health at once (a tenth per level) and a heal effect on the player's bar.</summary>
public sealed class HealSkill : AActiveSkill
{
    /// <summary>The heal effect template.</summary>
    public ParticleEffect? healEffects;

    /// <summary>Fraction of the maximum health healed.</summary>
    [DontSerialize]
    public float healAmount;

    public override void Use()
    {
        if (onCoolDown)
        {
            return;
        }

        if (FindPlayer() is { } target && target)
        {
            Heal(target);
        }
        else
        {
            Log.Warning("HealSkill '" + name + "': no player to heal", this);
        }

        base.Use();
    }

    public override void UpdateValues() => healAmount = (level?.Value ?? 0) * 0.1f;

    public override string ToString() =>
        "Heals " + (healAmount * 100f).Format() + "% HP immediately. Cooldown " + cooldown.Format() + " seconds. Mana cost " + manaCost.Format();

    protected override void OnLoaded()
    {
        base.OnLoaded();
        if (!healEffects)
        {
            throw new ContentException("assets/" + AssetPath + ".json", name, "healEffects", "the heal skill needs its effect template (\"template:fx/heal:ParticleEffect\")");
        }
    }

    private void Heal(Player target)
    {
        if (healEffects)
        {
            Vector3 at = target.healthImage ? target.healthImage.Transform.Position : target.Transform.Position;
            ParticleEffect effect = Instantiate(healEffects, at, Quaternion.Identity, target.Transform);
            effect.Play();

            // The effect is a one-shot: it goes once its particles have died.
            Destroy(effect.SceneObject, effect.duration + effect.startLifetime);
        }

        float max = target.Stats[StatType.Health].Value;
        float health = target.currentHealth.Value + (max * healAmount);
        target.currentHealth.Value = health > max ? max : health;
    }
}
