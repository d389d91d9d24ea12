/*
 * Delivers animation events to component methods chosen by name. Fire walks the owner's components
 * and asks Find for a Receiver, which Resolve picks by reflection the first time a type and name
 * pair is seen. Create wraps the chosen method in a typed delegate, or in a reflection call when
 * the method returns a value. The receiver cache and the set of reported names are static, so all
 * animators share them, and neither is guarded by a lock.
 */
using System.Reflection;

namespace Wildmarket.Engine.Animation;

/// <summary>
/// Calls the method an animation event names on the components of an object. Methods are found once per
/// component type and name (public or not, inherited included) and called through cached delegates.
/// </summary>
internal static class AnimationEventDispatcher
{
    /// <summary>
    /// A null entry records that the type has no fitting method, so a miss is also searched just
    /// once.
    /// </summary>
    private static readonly Dictionary<(Type, string), Receiver?> Cache = new();
    /// <summary>
    /// Keyed by method name alone: a second object lacking the same receiver is not reported again
    /// until the set is cleared.
    /// </summary>
    private static readonly HashSet<string> Warned = new();

    static AnimationEventDispatcher()
    {
        // Lets a missing receiver be reported again after the engine loop resets. The method cache
        // is kept, since it depends on types and not on running objects.
        EngineLoop.Resetting += () => Warned.Clear();
    }

    /// <summary>Delivers the event to every component of the object that has the method; false when none has it.</summary>
    public static bool Fire(Animator animator, AnimationEvent e)
    {
        SceneObject owner = animator.SceneObject;
        bool received = false;
        // The count is read again on each pass because a receiver may add or remove components.
        for (int i = 0; i < owner.ComponentCount; i++)
        {
            Component c = owner.GetComponentAt(i);
            Receiver? r = Find(c.GetType(), e.functionName);
            if (r is null)
            {
                continue;
            }

            // Set before the call, so a receiver that throws still counts as found and no
            // missing-receiver warning follows.
            received = true;
            try
            {
                r.Invoke(c, e);
            }
            catch (Exception ex)
            {
                // A failing receiver is logged and the remaining components still get the event.
                // Reflection wraps the real exception in a TargetInvocationException, which is
                // removed here so that the log shows the cause.
                Log.Exception(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex, c);
            }

            // The receiver may have destroyed the object or removed components; the walk stops
            // when the current index no longer exists.
            if (owner.IsDestroyed || i >= owner.ComponentCount)
            {
                break;
            }
        }

        if (!received && Warned.Add(e.functionName))
        {
            Log.Warning("Animation event '" + e.functionName + "' has no receiver on the object.", animator);
        }

        return received;
    }

    /// <summary>
    /// Looks up the cache and, on a miss, stores what Resolve returns, null included.
    /// </summary>
    private static Receiver? Find(Type type, string name)
    {
        if (!Cache.TryGetValue((type, name), out Receiver? r))
        {
            r = Resolve(type, name);
            Cache[(type, name)] = r;
        }

        return r;
    }

    /// <summary>
    /// Walks from the concrete type towards its bases and stops before Component and object, so
    /// methods declared on those two cannot be event targets. DeclaredOnly examines one level at a
    /// time, which makes a method in a derived class win over one in its base.
    /// </summary>
    private static Receiver? Resolve(Type type, string name)
    {
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? best = null;
            int bestRank = int.MaxValue;
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                int rank = Rank(m.GetParameters());
                // An unfit signature ranks int.MaxValue and can't pass this strict test. With
                // Hit(int) and Hit(string) on one type, ranks 3 and 1, the string version is
                // chosen. If a level has only unfit overloads, the search goes on to the base
                // type.
                if (rank < bestRank)
                {
                    best = m;
                    bestRank = rank;
                }
            }

            if (best is not null)
            {
                // Passes the declaring type t, not the concrete one, so the delegate is bound to
                // the class that holds the method.
                return Create(t, best, bestRank);
            }
        }

        return null;
    }

    /// <summary>0 no parameter, 1 string, 2 float, 3 int; int.MaxValue when the method cannot take an event.</summary>
    private static int Rank(ParameterInfo[] ps)
    {
        if (ps.Length == 0)
        {
            return 0;
        }

        if (ps.Length != 1)
        {
            return int.MaxValue;
        }

        Type p = ps[0].ParameterType;
        return p == typeof(string) ? 1 : p == typeof(float) ? 2 : p == typeof(int) ? 3 : int.MaxValue;
    }

    /// <summary>
    /// Builds the receiver for a rank from 0 to 3; Resolve passes no other.
    /// </summary>
    private static Receiver Create(Type owner, MethodInfo m, int rank)
    {
        // The Action delegates used below can't bind a method that returns a value, so such a
        // method is called by reflection and its result ignored.
        if (m.ReturnType != typeof(void))
        {
            return new ReflectionReceiver(m, rank);
        }

        // The owner type is known only at run time, so the generic receiver is closed over it
        // here, once per cache entry.
        Type generic = rank switch
        {
            0 => typeof(NoArgReceiver<>).MakeGenericType(owner),
            1 => typeof(StringReceiver<>).MakeGenericType(owner),
            2 => typeof(FloatReceiver<>).MakeGenericType(owner),
            _ => typeof(IntReceiver<>).MakeGenericType(owner),
        };
        return (Receiver)Activator.CreateInstance(generic, m)!;
    }

    /// <summary>
    /// Hides the owner type and parameter kind, so that Fire can call any method in the same way.
    /// </summary>
    private abstract class Receiver
    {
        public abstract void Invoke(Component target, AnimationEvent e);
    }

    private sealed class NoArgReceiver<T> : Receiver
        where T : class
    {
        /// <summary>
        /// An open instance delegate: its first argument is the target, so one receiver serves
        /// every component of the type.
        /// </summary>
        private readonly Action<T> call;

        public NoArgReceiver(MethodInfo m) => call = m.CreateDelegate<Action<T>>();

        /// <summary>
        /// The cast goes through object because the compiler knows no relation between Component
        /// and T; it holds because Resolve found the method on the target's own type or a base of
        /// it.
        /// </summary>
        public override void Invoke(Component target, AnimationEvent e) => call((T)(object)target);
    }

    private sealed class StringReceiver<T> : Receiver
        where T : class
    {
        private readonly Action<T, string> call;

        public StringReceiver(MethodInfo m) => call = m.CreateDelegate<Action<T, string>>();

        public override void Invoke(Component target, AnimationEvent e) => call((T)(object)target, e.stringParameter);
    }

    private sealed class FloatReceiver<T> : Receiver
        where T : class
    {
        private readonly Action<T, float> call;

        public FloatReceiver(MethodInfo m) => call = m.CreateDelegate<Action<T, float>>();

        public override void Invoke(Component target, AnimationEvent e) => call((T)(object)target, e.floatParameter);
    }

    private sealed class IntReceiver<T> : Receiver
        where T : class
    {
        private readonly Action<T, int> call;

        public IntReceiver(MethodInfo m) => call = m.CreateDelegate<Action<T, int>>();

        public override void Invoke(Component target, AnimationEvent e) => call((T)(object)target, e.intParameter);
    }

    /// <summary>
    /// Fallback for methods with a return value. It builds an argument array and boxes numbers on
    /// each call, and exceptions arrive wrapped, which Fire undoes.
    /// </summary>
    private sealed class ReflectionReceiver : Receiver
    {
        private readonly MethodInfo method;
        private readonly int rank;

        public ReflectionReceiver(MethodInfo method, int rank)
        {
            this.method = method;
            this.rank = rank;
        }

        public override void Invoke(Component target, AnimationEvent e)
        {
            // The rank selects which of the event's three values is passed; null stands for an
            // empty argument list.
            object?[]? args = rank switch
            {
                0 => null,
                1 => new object?[] { e.stringParameter },
                2 => new object?[] { e.floatParameter },
                _ => new object?[] { e.intParameter },
            };
            method.Invoke(target, args);
        }
    }
}
