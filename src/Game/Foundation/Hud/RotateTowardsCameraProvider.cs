/*
 * Points the entity's billboard component at its own transform unless one is already assigned.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Hud;

public sealed class RotateTowardsCameraProvider : Provider<RotateTowardsCameraComponent>
{
    protected override void Initialize() => GetData().transform ??= Transform;
}
