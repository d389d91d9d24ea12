/*
 * Supplies entity tests with one int component and two empty ones.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Engine.Tests.Ecs;

internal struct CompA : IComponent
{
    public int Value;
}

internal struct CompB : IComponent
{
}

internal struct TagC : IComponent
{
}
