/*
 * Binds the entity to its object's Camera, unless the data already holds one.
 */
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Foundation.Hud;

public sealed class UICameraProvider : Provider<UICameraComponent>
{
    protected override void Initialize() => GetData().camera ??= GetComponent<Camera>()!;
}
