using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Enemies;

/// <summary>Makes an enemy's object an entity and tells the enemy its entity.</summary>
public sealed class EnemyProvider : Provider<EnemyComponent>
{
    protected override void Initialize()
    {
        Enemy? enemy = SceneObject.GetComponent<Enemy>();
        if (!enemy)
        {
            Log.Error("EnemyProvider on '" + SceneObject.Name + "' finds no Enemy on its object", this);
            return;
        }

        GetData().enemy = enemy;
        enemy.entity = Entity;
    }
}
