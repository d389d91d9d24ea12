using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Game.Tests.Support;

/// <summary>Base of the market defence tests: survivors' ground and player, plus enemies that record their hits and a bare bullet template.</summary>
public abstract class DefenceTest : SurvivorsTest
{
    /// <summary>An enemy entity with the given health that records the hits it takes.</summary>
    protected static CombatTest.Dummy AddWolf(Vector3 position, float health)
    {
        var go = new SceneObject("Wolf");
        go.SetActive(false);
        go.Transform.Position = position;
        CombatTest.Dummy dummy = go.AddComponent<CombatTest.Dummy>();
        dummy.enemy = go.AddComponent<Enemy>();
        dummy.enemy.stats.maxHealth = Math.Max(1f, health);
        dummy.enemy.stats.currentHealth = health;
        go.AddComponent<AttackTargetProvider>();
        go.SetActive(true);
        dummy.entity = World.Default.GetEntity(go)!;
        dummy.entity.SetComponent(new EnemyComponent { enemy = dummy.enemy });
        return dummy;
    }

    protected static Bullet BulletTemplate()
    {
        var go = new SceneObject("Bullet");
        go.SetActive(false);
        Bullet bullet = go.AddComponent<Bullet>();
        go.AddComponent<ProcessableProvider>();
        return bullet;
    }
}
