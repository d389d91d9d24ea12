/*
 * Holds the registered animators in an unordered list; each animator's SystemSlot stores its own
 * index, so Add and Remove need no search. The first use of the class hooks Step into the engine
 * loop. Step walks a copy of the list, so animators can be added or removed while one is being
 * stepped.
 */
namespace Wildmarket.Engine.Animation;

/// <summary>Steps every enabled animator once per frame, after Update (so parameters set in Update apply the same frame).</summary>
internal static class AnimatorSystem
{
    private static readonly List<Animator> Active = new();
    private static Animator[] walk = new Animator[64];

    static AnimatorSystem()
    {
        EngineLoop.Add(FramePhase.AfterUpdate, Step, 50);
        EngineLoop.Resetting += Active.Clear;
    }

    public static int Count => Active.Count;

    public static void Add(Animator a)
    {
        if (a.SystemSlot < 0)
        {
            a.SystemSlot = Active.Count;
            Active.Add(a);
        }
    }

    public static void Remove(Animator a)
    {
        int slot = a.SystemSlot;
        if (slot < 0 || slot >= Active.Count || !ReferenceEquals(Active[slot], a))
        {
            a.SystemSlot = -1;
            return;
        }

        int last = Active.Count - 1;
        Animator moved = Active[last];
        // The last entry fills the gap. The slot of a is reset only afterwards, because moved is a
        // itself when a is last.
        Active[slot] = moved;
        moved.SystemSlot = slot;
        Active.RemoveAt(last);
        a.SystemSlot = -1;
    }

    private static void Step(float deltaTime)
    {
        int n = Active.Count;
        if (n == 0)
        {
            return;
        }

        if (walk.Length < n)
        {
            walk = new Animator[Math.Max(n, walk.Length * 2)];
        }

        Active.CopyTo(walk);
        for (int i = 0; i < n; i++)
        {
            Animator a = walk[i];
            walk[i] = null!;
            // Removal earlier in this pass leaves slot -1; an animator added during it waits for
            // the next frame.
            if (a.SystemSlot >= 0)
            {
                try
                {
                    a.Step(deltaTime);
                }
                catch (Exception e)
                {
                    Log.Exception(e, a);
                }
            }
        }
    }
}
