/*
 * Wraps a filter in a SingletonFilter through a fluent call.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation;

public static class SingletonFilterExtensions
{
    public static SingletonFilter Singleton(this Filter filter) => new(filter);
}
