/*
 * Stores the EnemySpawner found on the same object in the entity's component during Initialize.
 * Without one it logs an error and returns, so the component's enemySpawner is not assigned here.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Enemies;

/// <summary>Makes a camp's object an entity of the spawn system.</summary>
public sealed class EnemySpawnerProvider : Provider<EnemySpawnerComponent>
{
    protected override void Initialize()
    {
        EnemySpawner? camp = SceneObject.GetComponent<EnemySpawner>();
        if (!camp)
        {
            Log.Error("EnemySpawnerProvider on '" + SceneObject.Name + "' finds no EnemySpawner on its object", this);
            return;
        }

        GetData().enemySpawner = camp;
    }
}
