/*
 * Keeps the registered colliders and bodies and runs the physics step. Step syncs moved colliders
 * into the hash, moves bodies and syncs again; then FindPairs, Dispatch and Compact update the
 * trigger pairs and deliver callbacks. The Moved flag links the two halves: Add and Sync set it,
 * FindPairs reads and clears it. Pair entries keep their index until Compact, which lets callbacks
 * remove colliders during Dispatch.
 */
using System.Numerics;

namespace Wildmarket.Engine.Physics;

/// <summary>
/// The colliders and bodies of the running game, their spatial hash, and the trigger pairs. One physics step
/// runs per fixed step: bodies move and are pushed out of solid colliders, then trigger pairs are found and
/// their enter, stay and exit callbacks delivered.
/// </summary>
internal static class PhysicsWorld
{
    private static readonly List<Collider> Colliders = new();
    private static readonly List<Rigidbody> Bodies = new();
    private static readonly List<Collider> Candidates = new();
    private static readonly Dictionary<long, int> PairMap = new();
    private static Pair[] pairs = new Pair[256];
    private static int pairCount;
    private static int deadPairs;
    /// <summary>
    /// Not set back by Reset, so a collider added later does not repeat an earlier id; the pair
    /// keys rely on ids being distinct.
    /// </summary>
    private static int nextId;
    private static int stepIndex;

    /// <summary>
    /// An explicit static constructor runs on first use of the class, which is why Ensure can have
    /// an empty body.
    /// </summary>
    static PhysicsWorld()
    {
        Hash = new SpatialHash(Physics.DefaultCellSize);
        EngineLoop.Add(FramePhase.Physics, Step);
        EngineLoop.Resetting += Reset;
    }

    internal static SpatialHash Hash { get; }

    internal static List<Collider> All => Colliders;

    internal static int PairCount => pairCount - deadPairs;

    /// <summary>Makes sure the static constructor (and so the frame hook) ran.</summary>
    internal static void Ensure()
    {
    }

    /// <summary>
    /// The shape must be fresh before Hash.Insert. LastTrigger is set so the next Sync sees no
    /// switch, and Moved makes the next FindPairs test the collider against its neighbours.
    /// </summary>
    internal static void Add(Collider c)
    {
        if (!SlotList.Add(Colliders, c))
        {
            return;
        }

        c.Id = ++nextId;
        c.ShapeVersion = int.MinValue;
        c.RefreshShape();
        c.LastTrigger = c.isTrigger;
        c.Moved = true;
        Hash.Insert(c);
    }

    /// <summary>Takes a collider out; its trigger pairs are dropped without exit callbacks.</summary>
    internal static void Remove(Collider c)
    {
        if (c.WorldIndex < 0)
        {
            return;
        }

        Hash.Remove(c);
        SlotList.Remove(Colliders, c);
        c.Moved = false;
        if (c.PairCount > 0)
        {
            // PairCount drops with each Kill, so the scan ends once the collider's last pair is
            // gone. Kill only marks entries, so Dispatch's index stays valid if a callback leads
            // here.
            for (int i = 0; i < pairCount && c.PairCount > 0; i++)
            {
                if (!pairs[i].Dead && (ReferenceEquals(pairs[i].A, c) || ReferenceEquals(pairs[i].B, c)))
                {
                    Kill(i);
                }
            }
        }
    }

    internal static void AddBody(Rigidbody b) => SlotList.Add(Bodies, b);

    internal static void RemoveBody(Rigidbody b) => SlotList.Remove(Bodies, b);

    /// <summary>Brings one collider's shape and cells up to date with its transform and settings.</summary>
    internal static void Sync(Collider c)
    {
        bool changed = c.RefreshShape();
        if (c.WorldIndex < 0)
        {
            return;
        }

        if (changed)
        {
            Hash.Remove(c);
            Hash.Insert(c);
            c.Moved = true;
        }

        // Switching between solid and trigger leaves the shape alone but changes which pairs
        // count. If a pair loses its only trigger, FindPairs stops renewing it and Dispatch sends
        // the exit.
        if (c.LastTrigger != c.isTrigger)
        {
            c.LastTrigger = c.isTrigger;
            c.Moved = true;
        }
    }

    internal static void SyncAll()
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            Sync(Colliders[i]);
        }
    }

    /// <summary>Candidates whose cells meet the box (cleared first; shared buffer, do not hold on to it).</summary>
    internal static List<Collider> Query(Vector3 min, Vector3 max)
    {
        Candidates.Clear();
        Hash.Query(min, max, Candidates, Colliders);
        return Candidates;
    }

    internal static void Rebuild(float cellSize)
    {
        Hash.Clear(cellSize);
        for (int i = 0; i < Colliders.Count; i++)
        {
            Colliders[i].RefreshShape();
            Hash.Insert(Colliders[i]);
        }
    }

    /// <summary>
    /// The first sync picks up transforms changed since the last step, the second the movement of
    /// the bodies, so pairs are found at their new positions. Compact comes last because Dispatch
    /// and its callbacks leave dead entries.
    /// </summary>
    private static void Step(float dt)
    {
        if (Colliders.Count == 0 && Bodies.Count == 0 && pairCount == 0)
        {
            return;
        }

        stepIndex++;
        SyncAll();
        if (Bodies.Count > 0)
        {
            MoveBodies(dt);
            SyncAll();
        }

        FindPairs();
        Dispatch();
        Compact();
    }

    /// <summary>
    /// Velocity is updated before position: from rest with dt 0.02, default gravity gives -0.1962
    /// and a move of about -0.0039. MovePosition targets are applied first, to kinematic bodies
    /// too.
    /// </summary>
    private static void MoveBodies(float dt)
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            Rigidbody b = Bodies[i];
            if (b.HasPendingPosition)
            {
                b.HasPendingPosition = false;
                b.Transform.Position = b.PendingPosition;
            }

            if (b.isKinematic || b.DrivenByAgents > 0)
            {
                // Forces are dropped while a body is not integrated; otherwise they would pile up
                // and act all at once when integration resumes.
                b.PendingAcceleration = Vector3.Zero;
                continue;
            }

            Vector3 v = b.Velocity;
            if (b.useGravity)
            {
                v += Physics.Gravity * dt;
            }

            v += b.PendingAcceleration * dt;
            b.PendingAcceleration = Vector3.Zero;
            if (b.drag > 0f)
            {
                // Dividing cannot reverse the velocity: drag 100 with dt 0.02 leaves a third of
                // it, where subtracting the fraction drag × dt would turn it round.
                v /= 1f + (b.drag * dt);
            }

            if (v != Vector3.Zero)
            {
                b.Transform.Position += v * dt;
            }

            // Runs even at zero velocity, since another collider may have moved into this body.
            Resolve(b, ref v);
            b.Velocity = v;
        }
    }

    /// <summary>Pushes a dynamic body's solid colliders out of other solid colliders, removing velocity into them.</summary>
    private static void Resolve(Rigidbody body, ref Vector3 v)
    {
        SceneObject so = body.SceneObject;
        // A push out of one collider can press the body into another, so up to three rounds run; a
        // round without a push ends the work.
        for (int iteration = 0; iteration < 3; iteration++)
        {
            bool pushed = false;
            for (int k = 0; k < so.ComponentCount; k++)
            {
                if (so.GetComponentAt(k) is not Collider c || c.WorldIndex < 0 || c.isTrigger)
                {
                    continue;
                }

                Sync(c);
                List<Collider> near = Query(c.Shape.Bounds.Min, c.Shape.Bounds.Max);
                for (int j = 0; j < near.Count; j++)
                {
                    Collider o = near[j];
                    if (ReferenceEquals(o, c) || o.isTrigger || ReferenceEquals(o.SceneObject, so))
                    {
                        continue;
                    }

                    if (Geometry.Contact(c.Shape, o.Shape, out Vector3 n, out float depth) && depth > 1e-5f)
                    {
                        // This body takes the whole push, whatever its mass, and the other
                        // collider stays put. Only velocity into the surface is removed: (3, -4,
                        // 0) against normal (0, 1, 0) has vn = -4 and becomes (3, 0, 0).
                        body.Transform.Position += n * depth;
                        float vn = Vector3.Dot(v, n);
                        if (vn < 0f)
                        {
                            v -= n * vn;
                        }

                        Sync(c);
                        pushed = true;
                    }
                }
            }

            if (!pushed)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Stamps each pair that still touches with the current step; an unstamped pair has ended and
    /// gets its exit in Dispatch. Pairs in which neither side moved are renewed without a geometry
    /// test.
    /// </summary>
    private static void FindPairs()
    {
        for (int i = 0; i < pairCount; i++)
        {
            ref Pair p = ref pairs[i];
            if (!p.Dead && !p.A.Moved && !p.B.Moved)
            {
                p.Seen = stepIndex;
            }
        }

        for (int i = 0; i < Colliders.Count; i++)
        {
            Collider m = Colliders[i];
            if (!m.Moved)
            {
                continue;
            }

            List<Collider> near = Query(m.Shape.Bounds.Min, m.Shape.Bounds.Max);
            for (int j = 0; j < near.Count; j++)
            {
                Collider c = near[j];
                // A pair needs a trigger and two different objects. If both colliders moved, only
                // the one with the lower id tests the pair: of 3 and 7, the turn of 7 skips 3.
                if (ReferenceEquals(c, m) || (!m.isTrigger && !c.isTrigger) || (c.Moved && c.Id < m.Id) ||
                    ReferenceEquals(c.SceneObject, m.SceneObject) || !Geometry.Overlap(m.Shape, c.Shape))
                {
                    continue;
                }

                // The lower id goes in the upper 32 bits, so 3 and 7 give the same key from either
                // side.
                long key = m.Id < c.Id ? ((long)m.Id << 32) | (uint)c.Id : ((long)c.Id << 32) | (uint)m.Id;
                if (PairMap.TryGetValue(key, out int index))
                {
                    pairs[index].Seen = stepIndex;
                }
                else
                {
                    AddPair(key, m, c);
                }
            }
        }

        // Cleared only after the whole scan, because the test above reads the flag of both
        // colliders.
        for (int i = 0; i < Colliders.Count; i++)
        {
            Colliders[i].Moved = false;
        }
    }

    private static void AddPair(long key, Collider m, Collider c)
    {
        // The trigger side first, so its object hears of the pair first.
        Collider a = m, b = c;
        // Of two triggers the lower id comes first, so the order does not depend on which one
        // moved.
        if (!m.isTrigger || (c.isTrigger && c.Id < m.Id))
        {
            a = c;
            b = m;
        }

        if (pairCount == pairs.Length)
        {
            Array.Resize(ref pairs, pairs.Length * 2);
        }

        pairs[pairCount] = new Pair { A = a, B = b, Key = key, Seen = stepIndex };
        PairMap[key] = pairCount;
        pairCount++;
        a.PairCount++;
        b.PairCount++;
    }

    private static void Kill(int i)
    {
        ref Pair p = ref pairs[i];
        p.Dead = true;
        p.A.PairCount--;
        p.B.PairCount--;
        PairMap.Remove(p.Key);
        deadPairs++;
    }

    private static void Dispatch()
    {
        int count = pairCount;
        for (int i = 0; i < count; i++)
        {
            if (pairs[i].Dead)
            {
                continue;
            }

            Collider a = pairs[i].A, b = pairs[i].B;
            Callbacks kind;
            if (pairs[i].Seen == stepIndex)
            {
                kind = pairs[i].Touching ? Callbacks.TriggerStay : Callbacks.TriggerEnter;
                pairs[i].Touching = true;
            }
            else
            {
                kind = Callbacks.TriggerExit;
                // Killed before the callbacks, so a callback that removes one of the colliders
                // does not count the pair down twice.
                Kill(i);
            }

            Deliver(a.SceneObject, b, kind);
            // The first callback may have removed a collider. For enter and stay, a pair killed
            // that way is not reported to the other side; an exit pair is already dead here, so
            // the collider itself is checked instead.
            if (kind == Callbacks.TriggerExit ? !a.IsDestroyed : !pairs[i].Dead)
            {
                Deliver(b.SceneObject, a, kind);
            }
        }
    }

    private static void Deliver(SceneObject target, Collider other, Callbacks kind)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is not Behaviour b || (b.Overrides & kind) == 0 || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case Callbacks.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case Callbacks.TriggerStay:
                        b.OnTriggerStay(other);
                        break;
                    default:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                // Logged and not rethrown, so one failing callback does not keep the remaining
                // ones from running.
                Log.Exception(e, b);
            }
        }
    }

    private static void Compact()
    {
        if (deadPairs == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < pairCount; read++)
        {
            if (pairs[read].Dead)
            {
                continue;
            }

            if (write != read)
            {
                pairs[write] = pairs[read];
                // The map must follow each moved entry, or a later lookup would stamp the wrong
                // pair. With live, dead, live, entry 2 moves to slot 1; the order of live pairs is
                // kept.
                PairMap[pairs[write].Key] = write;
            }

            write++;
        }

        Array.Clear(pairs, write, pairCount - write);
        pairCount = write;
        deadPairs = 0;
    }

    private static void Reset()
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            // An index of -1 marks the collider as unregistered, so a later Remove returns at once
            // and does not touch the cleared hash.
            Colliders[i].WorldIndex = -1;
            Colliders[i].PairCount = 0;
        }

        for (int i = 0; i < Bodies.Count; i++)
        {
            Bodies[i].WorldIndex = -1;
        }

        Colliders.Clear();
        Bodies.Clear();
        Candidates.Clear();
        PairMap.Clear();
        Array.Clear(pairs);
        pairCount = 0;
        deadPairs = 0;
        Physics.ResetSettings();
        Hash.Clear(Physics.DefaultCellSize);
    }

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public long Key;
        /// <summary>
        /// The step in which the pair was last found touching; equality with stepIndex separates
        /// enter and stay from exit.
        /// </summary>
        public int Seen;
        public bool Touching;
        public bool Dead;
    }
}
