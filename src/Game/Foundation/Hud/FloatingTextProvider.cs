using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Hud;

/// <summary>Makes a floating number's object an entity bound to its <see cref="FloatingNumber"/>.</summary>
public sealed class FloatingTextProvider : Provider<FloatingTextComponent>
{
    protected override void Initialize() => GetData().floatingNumber = GetComponent<FloatingNumber>()!;
}
