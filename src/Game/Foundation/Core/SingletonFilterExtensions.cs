/*
 * Lets a filter be wrapped fluently; its entity count isn't checked here.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Foundation.Core;

public static class SingletonFilterExtensions
{
    public static SingletonFilter Singleton(this Filter filter) => new(filter);
}
