/*
 * Turns a controller asset into arrays linked by index, so that playing it needs no lookup by
 * name. Build indexes the parameters first, because conditions and speed parameters resolve to
 * positions in Params, then compiles each layer's states before its transitions, because a
 * destination needs an index to point at. The state machine itself comes from the base controller,
 * while every clip passes through the source's Resolve, so an override controller affects only the
 * clips and what is derived from them. Unusable entries are dropped rather than failing the build,
 * and -1 marks an absent state or speed parameter.
 */
namespace Wildmarket.Engine.Animation;

/// <summary>A controller compiled for playing: names hashed, states and parameters by index, clips resolved.</summary>
internal sealed class AnimatorGraph
{
    /// <summary>
    /// Conditions and states store positions in this array, so its order must stay in step with
    /// ParamIndex.
    /// </summary>
    public ParamDef[] Params = Array.Empty<ParamDef>();
    public readonly Dictionary<int, int> ParamIndex = new();
    public LayerDef[] Layers = Array.Empty<LayerDef>();
    /// <summary>
    /// Distinct resolved clips of all layers, in order of first use; states without a clip add
    /// nothing.
    /// </summary>
    public AnimationClip[] Clips = Array.Empty<AnimationClip>();

    public enum PoseKind
    {
        None,
        Move,
        Attack,
        Death,
    }

    /// <summary>
    /// Returns null only when there is no base controller; a controller with no usable content
    /// still gives a graph, with empty arrays.
    /// </summary>
    public static AnimatorGraph? Build(RuntimeAnimatorController source)
    {
        AnimatorController? baseController = source.BaseController;
        if (baseController is null)
        {
            Log.Warning("Animator override controller has no base controller.", source);
            return null;
        }

        var g = new AnimatorGraph();
        var parameters = new List<ParamDef>();
        foreach (AnimatorParameter p in baseController.parameters)
        {
            if (p is null || string.IsNullOrEmpty(p.name))
            {
                continue;
            }

            int hash = Animator.StringToHash(p.name);
            if (g.ParamIndex.ContainsKey(hash))
            {
                Log.Warning("Animator parameter '" + p.name + "' is declared twice; the first one is used.", source);
                continue;
            }

            // The count before the add is the new entry's index. Skipped entries leave no gaps:
            // "speed", an unnamed one and "hit" give indices 0 and 1.
            g.ParamIndex[hash] = parameters.Count;
            parameters.Add(new ParamDef(p.name, hash, p.type, p.defaultFloat, p.defaultInt, p.defaultBool));
        }

        // Must be set before any layer is built, because FindFloat reads the parameter's type from
        // this array.
        g.Params = parameters.ToArray();
        var clips = new List<AnimationClip>();
        var layers = new List<LayerDef>();
        foreach (AnimatorLayer layer in baseController.layers)
        {
            // A null layer takes no slot, so the layers after it move down by one index.
            if (layer is not null)
            {
                layers.Add(BuildLayer(g, layer, source, clips));
            }
        }

        g.Layers = layers.ToArray();
        g.Clips = clips.ToArray();
        return g;
    }

    /// <summary>
    /// Gives -1 both for a layer index out of range and for a hash the layer doesn't know.
    /// </summary>
    public int FindState(int layer, int hash) =>
        layer >= 0 && layer < Layers.Length && Layers[layer].StateIndex.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>
    /// Works in two passes: states first, then transitions. The sources list runs parallel to
    /// states so that the second pass can find each state's authored transitions, and clips is
    /// shared by all layers to collect each clip once.
    /// </summary>
    private static LayerDef BuildLayer(AnimatorGraph g, AnimatorLayer layer, RuntimeAnimatorController source, List<AnimationClip> clips)
    {
        var def = new LayerDef { Name = layer.name ?? string.Empty, DefaultWeight = layer.defaultWeight };
        var states = new List<StateDef>();
        var sources = new List<AnimatorState>();
        foreach (AnimatorState s in layer.states)
        {
            if (s is null)
            {
                continue;
            }

            int hash = Animator.StringToHash(s.name ?? string.Empty);
            if (def.StateIndex.ContainsKey(hash))
            {
                Log.Warning("Animator state '" + s.name + "' appears twice in layer '" + def.Name + "'; the first one is used.", source);
                continue;
            }

            // Resolved before anything is read from the clip, so length, looping and events come
            // from the replacement clip when there is one.
            AnimationClip? clip = source.Resolve(s.clip);
            if (clip is not null && !clips.Contains(clip))
            {
                clips.Add(clip);
            }

            // Keeps the length above zero: a state with no clip, or with a clip of length 0,
            // counts as 1 long.
            float length = clip is not null && clip.length > 0f ? clip.length : 1f;
            AnimationEvent[] events = Array.Empty<AnimationEvent>();
            if (clip is not null && clip.events.Count > 0)
            {
                var list = new List<AnimationEvent>();
                foreach (AnimationEvent e in clip.events)
                {
                    if (e is not null && !string.IsNullOrEmpty(e.functionName))
                    {
                        list.Add(e);
                    }
                }

                // Stable sort by time keeps the authored order of events at the same time.
                events = list.OrderBy(e => e.time).ToArray();
            }

            def.StateIndex[hash] = states.Count;
            sources.Add(s);
            // A state loops if either it or its clip says so. Only a NaN or infinite speed is
            // replaced by 1; zero and negative speeds are kept.
            states.Add(new StateDef
            {
                Name = s.name ?? string.Empty,
                Hash = hash,
                TagHash = Animator.StringToHash(s.tag ?? string.Empty),
                Clip = clip,
                Length = length,
                Loop = s.loop || (clip is not null && clip.loop),
                Speed = float.IsFinite(s.speed) ? s.speed : 1f,
                SpeedParam = FindFloat(g, s.speedParameter, source),
                Events = events,
                Pose = Classify(s.name, s.tag),
            });
        }

        def.States = states.ToArray();
        // Starts with the first state, or -1 for an empty layer; a named default replaces this
        // only if it exists, so a wrong name leaves the fallback in place.
        def.DefaultState = def.States.Length == 0 ? -1 : 0;
        if (!string.IsNullOrEmpty(layer.defaultState))
        {
            if (def.StateIndex.TryGetValue(Animator.StringToHash(layer.defaultState), out int d))
            {
                def.DefaultState = d;
            }
            else
            {
                Log.Warning("Default state '" + layer.defaultState + "' of layer '" + def.Name + "' does not exist.", source);
            }
        }

        // Runs once all states are indexed, so state 0 can lead to state 2 as well as back to
        // itself.
        for (int i = 0; i < states.Count; i++)
        {
            states[i].Transitions = BuildTransitions(g, def, sources[i].transitions, source);
        }

        def.AnyState = BuildTransitions(g, def, layer.anyStateTransitions, source);
        return def;
    }

    /// <summary>
    /// Keeps the authored order of the transitions that survive. Destinations are looked up in the
    /// given layer only, so a transition can't cross layers.
    /// </summary>
    private static TransitionDef[] BuildTransitions(AnimatorGraph g, LayerDef layer, List<AnimatorTransition>? list, RuntimeAnimatorController source)
    {
        if (list is null || list.Count == 0)
        {
            return Array.Empty<TransitionDef>();
        }

        var result = new List<TransitionDef>();
        foreach (AnimatorTransition t in list)
        {
            if (t is null)
            {
                continue;
            }

            if (!layer.StateIndex.TryGetValue(Animator.StringToHash(t.destination ?? string.Empty), out int dest))
            {
                Log.Warning("Transition to unknown state '" + t.destination + "' in layer '" + layer.Name + "' is ignored.", source);
                continue;
            }

            var conditions = new List<ConditionDef>();
            bool valid = true;
            foreach (AnimatorCondition c in t.conditions)
            {
                if (c is null)
                {
                    continue;
                }

                if (!g.ParamIndex.TryGetValue(Animator.StringToHash(c.parameter ?? string.Empty), out int p))
                {
                    Log.Warning("Transition to '" + t.destination + "' tests unknown parameter '" + c.parameter + "'; it is ignored.", source);
                    // The whole transition goes, not just this condition: all conditions must
                    // hold, so leaving one out would let it fire more easily than authored.
                    valid = false;
                    break;
                }

                conditions.Add(new ConditionDef(c.mode, p, c.threshold));
            }

            if (!valid)
            {
                continue;
            }

            // Checked after null conditions are skipped, so a list holding only nulls counts as
            // empty. Such a transition would have nothing to hold it back.
            if (conditions.Count == 0 && !t.hasExitTime)
            {
                Log.Warning("Transition to '" + t.destination + "' has neither conditions nor an exit time; it is ignored.", source);
                continue;
            }

            result.Add(new TransitionDef(dest, conditions.ToArray(), t.hasExitTime, t.exitTime, MathF.Max(0f, t.duration), t.canTransitionToSelf));
        }

        return result.ToArray();
    }

    /// <summary>
    /// An empty name means no speed parameter and gives -1 silently; an unknown name or a parameter
    /// of another type gives -1 with a warning.
    /// </summary>
    private static int FindFloat(AnimatorGraph g, string? name, RuntimeAnimatorController source)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        if (g.ParamIndex.TryGetValue(Animator.StringToHash(name), out int i) && g.Params[i].Type == AnimatorParameterType.Float)
        {
            return i;
        }

        Log.Warning("Speed parameter '" + name + "' is not a float parameter of the controller.", source);
        return -1;
    }

    /// <summary>
    /// Matches words anywhere in the name or tag, ignoring case. The order of the tests decides
    /// mixed cases: "RunAttack" is Attack, and a state named "Attack" with the tag "dead" is Death.
    /// </summary>
    private static PoseKind Classify(string? name, string? tag)
    {
        static bool Has(string? s, string word) => s is not null && s.Contains(word, StringComparison.OrdinalIgnoreCase);
        static bool Any(string? s, string a, string b, string c) => Has(s, a) || Has(s, b) || Has(s, c);

        if (Any(name, "death", "die", "dead") || Any(tag, "death", "die", "dead"))
        {
            return PoseKind.Death;
        }

        if (Has(name, "attack") || Has(tag, "attack"))
        {
            return PoseKind.Attack;
        }

        if (Any(name, "walk", "run", "move") || Any(tag, "walk", "run", "move"))
        {
            return PoseKind.Move;
        }

        return PoseKind.None;
    }

    public readonly record struct ParamDef(string Name, int Hash, AnimatorParameterType Type, float DefaultFloat, int DefaultInt, bool DefaultBool);

    /// <summary>
    /// Param is a position in Params, not a name hash.
    /// </summary>
    public readonly record struct ConditionDef(AnimatorConditionMode Mode, int Param, float Threshold);

    /// <summary>
    /// Destination is a position in the States of the layer that owns the transition, and Duration
    /// has been raised to at least 0.
    /// </summary>
    public sealed record TransitionDef(int Destination, ConditionDef[] Conditions, bool HasExitTime, float ExitTime, float Duration, bool CanTransitionToSelf);

    public sealed class StateDef
    {
        public string Name = string.Empty;
        public int Hash;
        public int TagHash;
        public AnimationClip? Clip;
        public float Length = 1f;
        public bool Loop;
        public float Speed = 1f;
        public int SpeedParam = -1;
        public AnimationEvent[] Events = Array.Empty<AnimationEvent>();
        /// <summary>
        /// Stays empty until the layer's second pass fills it in.
        /// </summary>
        public TransitionDef[] Transitions = Array.Empty<TransitionDef>();
        public PoseKind Pose;
    }

    public sealed class LayerDef
    {
        public string Name = string.Empty;
        public float DefaultWeight = 1f;
        public int DefaultState = -1;
        public StateDef[] States = Array.Empty<StateDef>();
        public TransitionDef[] AnyState = Array.Empty<TransitionDef>();
        /// <summary>
        /// Maps a state's name hash to its position in States.
        /// </summary>
        public readonly Dictionary<int, int> StateIndex = new();
    }
}
