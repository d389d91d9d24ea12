/*
 * Runs an animator controller's state machine for one object. The Graph property compiles state
 * lazily: when controller has been swapped, the next access calls Rebuild, which carries matching
 * parameters and states over. Step then handles each layer in turn, first testing transitions,
 * then advancing time, firing clip events and completing fades. Event receivers run in the middle
 * of a step and may call back into the animator, so each layer has a version number that tells the
 * step its local data is stale. Private helpers read the graph field directly and rely on their
 * caller having gone through Graph first.
 */
using static Wildmarket.Engine.Animation.AnimatorGraph;

namespace Wildmarket.Engine.Animation;

/// <summary>
/// Plays a controller's state machine: parameters, layers, states with clip timing, transitions and
/// animation events. Animators step after Update on scaled time times <see cref="speed"/>. Parameters and
/// the current states are kept while the object is inactive. The motion itself is procedural: a renderer
/// reads <see cref="Pose"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Bounds the passes over a looping clip's events in one step, so a very short clip with a
    /// large step can't stall the frame. Time still advances in full; events beyond the limit are
    /// skipped.
    /// </summary>
    private const int MaxLoopsPerStep = 64;

    /// <summary>An <see cref="AnimatorController"/> or an <see cref="AnimatorOverrideController"/>; may be swapped at run time.</summary>
    public RuntimeAnimatorController? controller;

    /// <summary>Playback speed of the whole animator (0 freezes it).</summary>
    public float speed = 1f;

    internal int SystemSlot = -1;

    /// <summary>
    /// The controller that graph, values and layers were built for; when it differs by reference
    /// from controller, they are out of date.
    /// </summary>
    private RuntimeAnimatorController? builtFor;
    private AnimatorGraph? graph;
    /// <summary>
    /// Parallel to graph.Params: the index from ParamIndex is valid in both.
    /// </summary>
    private Value[] values = Array.Empty<Value>();
    /// <summary>
    /// Parallel to graph.Layers and replaced as a whole by Rebuild, so a ref into it must not be
    /// held across a call that may run receivers.
    /// </summary>
    private LayerRun[] layers = Array.Empty<LayerRun>();
    private HashSet<int>? warned;

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount => Graph?.Layers.Length ?? 0;

    /// <summary>The clips of the current controller, overrides applied.</summary>
    public IReadOnlyList<AnimationClip> RuntimeClips => Graph?.Clips ?? (IReadOnlyList<AnimationClip>)Array.Empty<AnimationClip>();

    /// <summary>
    /// Procedural motion of the current states for the renderer: layer 0 plus each higher layer scaled by
    /// its weight; during a cross-fade the two states blend by the fade's progress.
    /// </summary>
    public AnimatorPose Pose
    {
        get
        {
            AnimatorGraph? g = Graph;
            if (g is null)
            {
                return default;
            }

            float bob = 0f, swing = 0f, fall = 0f;
            for (int i = 0; i < layers.Length; i++)
            {
                // Layer 0 counts fully whatever weight is stored for it; higher layers add on top
                // in proportion to theirs.
                float w = i == 0 ? 1f : MathX.Clamp01(layers[i].Weight);
                if (w <= 0f || layers[i].State < 0)
                {
                    continue;
                }

                ref LayerRun l = ref layers[i];
                StateDef[] states = g.Layers[i].States;
                StatePose(states[l.State], l.Time, out float b, out float s, out float f);
                if (l.Next >= 0)
                {
                    StatePose(states[l.Next], l.NextTime, out float b2, out float s2, out float f2);
                    // Linear fade progress: 0.1 s into a 0.4 s fade gives 0.25, so a swing going
                    // from 0 to 100 shows 25. A fade without length counts as finished.
                    float t = l.FadeDuration > 0f ? MathX.Clamp01(l.FadeElapsed / l.FadeDuration) : 1f;
                    b += (b2 - b) * t;
                    s += (s2 - s) * t;
                    f += (f2 - f) * t;
                }

                bob += w * b;
                swing += w * s;
                fall += w * f;
            }

            // Layers add up, so two falls could pass flat: 90 plus 0.5 times 90 is 135, capped
            // here to 90 degrees.
            return new AnimatorPose(bob, swing, MathF.Min(fall, 90f));
        }
    }

    /// <summary>
    /// Entry point for public members and Step. Assigning controller does nothing by itself; the
    /// swap takes effect at the next read here.
    /// </summary>
    private AnimatorGraph? Graph
    {
        get
        {
            if (!ReferenceEquals(controller, builtFor))
            {
                Rebuild();
            }

            return graph;
        }
    }

    /// <summary>Stable hash of a parameter or state name (FNV-1a), the id taken by the id overloads.</summary>
    public static int StringToHash(string name)
    {
        // The hash depends on multiplication wrapping around, so overflow checks must stay off. It
        // mixes whole UTF-16 units, not UTF-8 bytes, and a null name hashes like an empty one.
        unchecked
        {
            uint h = 2166136261;
            if (name is not null)
            {
                for (int i = 0; i < name.Length; i++)
                {
                    h = (h ^ name[i]) * 16777619;
                }
            }

            return (int)h;
        }
    }

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    /// <summary>
    /// Asks without a warning, unlike the getters and setters, so it suits probing for optional
    /// parameters.
    /// </summary>
    public bool HasParameter(int id) => Graph is { } g && g.ParamIndex.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>
    /// Bool and trigger calls share SetFlag and GetFlag and differ in the type they demand: SetBool
    /// on a trigger warns and changes nothing.
    /// </summary>
    public void SetBool(string name, bool value) => SetFlag(StringToHash(name), value, AnimatorParameterType.Bool, name);

    public void SetBool(int id, bool value) => SetFlag(id, value, AnimatorParameterType.Bool, null);

    public bool GetBool(string name) => GetFlag(StringToHash(name), AnimatorParameterType.Bool, name);

    public bool GetBool(int id) => GetFlag(id, AnimatorParameterType.Bool, null);

    /// <summary>Sets a trigger; it stays set until a transition fires on it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetFlag(StringToHash(name), true, AnimatorParameterType.Trigger, name);

    public void SetTrigger(int id) => SetFlag(id, true, AnimatorParameterType.Trigger, null);

    public void ResetTrigger(string name) => SetFlag(StringToHash(name), false, AnimatorParameterType.Trigger, name);

    public void ResetTrigger(int id) => SetFlag(id, false, AnimatorParameterType.Trigger, null);

    /// <summary>Is the trigger set and not yet consumed?</summary>
    public bool GetTrigger(string name) => GetFlag(StringToHash(name), AnimatorParameterType.Trigger, name);

    /// <summary>Jumps to a state at once (normalised time 0 = its start), ending any cross-fade of the layer.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds (0 switches at once).</summary>
    public void CrossFade(string stateName, float duration, int layer = 0) => CrossFade(StringToHash(stateName), duration, layer, stateName);

    public void CrossFade(int stateHash, float duration, int layer = 0) => CrossFade(stateHash, duration, layer, null);

    public void SetLayerWeight(int layer, float weight)
    {
        if (CheckLayer(layer))
        {
            layers[layer].Weight = MathX.Clamp01(weight);
        }
    }

    public float GetLayerWeight(int layer) => CheckLayer(layer) ? layers[layer].Weight : 0f;

    public bool IsInTransition(int layer) => CheckLayer(layer) && layers[layer].Next >= 0;

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        // CheckLayer also brings the graph up to date, so it must run before layers is indexed; a
        // negative state means nothing plays on the layer.
        if (!CheckLayer(layer) || layers[layer].State < 0)
        {
            return default;
        }

        return Info(layer, layers[layer].State, layers[layer].Time);
    }

    /// <summary>The state a cross-fade goes to (default when the layer is not in a transition).</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!CheckLayer(layer) || layers[layer].Next < 0)
        {
            return default;
        }

        return Info(layer, layers[layer].Next, layers[layer].NextTime);
    }

    /// <summary>Length in seconds of the clip of the layer's current state (0 when nothing plays).</summary>
    public float GetCurrentClipLength(int layer = 0)
    {
        if (!CheckLayer(layer) || layers[layer].State < 0)
        {
            return 0f;
        }

        // A state without a clip gives 0 here, even though its own Length is what the timing uses.
        return graph!.Layers[layer].States[layers[layer].State].Clip?.length ?? 0f;
    }

    /// <summary>Advances the animator by scaled seconds (the animator system calls this once per frame).</summary>
    internal void Step(float deltaTime)
    {
        AnimatorGraph? g = Graph;
        if (g is null)
        {
            return;
        }

        // A negative, infinite or NaN speed counts as 0, so animator time does not run backwards.
        float d = deltaTime * (float.IsFinite(speed) ? MathF.Max(0f, speed) : 0f);
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].State < 0)
            {
                continue;
            }

            // Transitions are tested before time moves, and not during a fade, so a running fade
            // is interrupted by Play or CrossFade but not by a condition. They are tested even
            // when d is 0, so a frozen animator can still change state.
            if (layers[i].Next < 0)
            {
                EvaluateTransitions(g, i);
            }

            Advance(g, i, d);
            // An event receiver may have caused a rebuild or switched the animator off; g and the
            // loop's layers would then be out of date, so the rest of the step is dropped.
            if (!ReferenceEquals(g, graph) || !IsActiveAndEnabled)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Builds the graph early through the property's side effect; the value itself is not needed.
    /// </summary>
    protected internal override void Awake() => _ = Graph;

    protected internal override void OnEnable() => AnimatorSystem.Add(this);

    protected internal override void OnDisable() => AnimatorSystem.Remove(this);

    /// <summary>
    /// Turns a state's time into motion amounts. n counts clip lengths and is not wrapped, so 2.5
    /// is halfway through the third loop; s.Length must be positive.
    /// </summary>
    private void StatePose(StateDef s, float time, out float bob, out float swing, out float fall)
    {
        bob = swing = fall = 0f;
        float n = time / s.Length;
        switch (s.Pose)
        {
            case PoseKind.Move:
                // The absolute sine gives two bounces per clip length, peaking at n = 0.25 and
                // 0.75. The playback rate scales the height, clamped to 2, so the bob is at most
                // 0.12 and vanishes when the state stands still.
                bob = 0.06f * MathF.Abs(MathF.Sin(n * MathF.PI * 2f)) * MathX.Clamp(StateSpeed(s) * speed, 0f, 2f);
                break;
            case PoseKind.Attack:
                // A looping attack repeats its swing; a single one holds at p = 1, where the sine
                // is back to zero. The peak of 100 comes at half the clip.
                float p = s.Loop ? n - MathF.Floor(n) : MathX.Clamp01(n);
                swing = 100f * MathF.Sin(p * MathF.PI);
                break;
            case PoseKind.Death:
                // Reaches the full 90 degrees at half the clip and stays there.
                fall = 90f * MathX.Clamp01(n * 2f);
                break;
        }
    }

    /// <summary>
    /// Replaces the runtime state for the current controller. The old arrays are kept in locals
    /// because the new ones are filled from them, using the old graph to interpret their indexes.
    /// </summary>
    private void Rebuild()
    {
        AnimatorGraph? old = graph;
        Value[] oldValues = values;
        LayerRun[] oldLayers = layers;
        // Recorded even if the graph turns out null, so that Graph does not rebuild on each read.
        // Passing through a null controller therefore drops the parameters and states.
        builtFor = controller;
        graph = controller is null ? null : controller.Graph;
        // A new controller may lack different names, so its problems are reported afresh.
        warned?.Clear();
        if (graph is null)
        {
            values = Array.Empty<Value>();
            layers = Array.Empty<LayerRun>();
            return;
        }

        values = new Value[graph.Params.Length];
        for (int i = 0; i < values.Length; i++)
        {
            ParamDef p = graph.Params[i];
            values[i] = new Value { F = p.DefaultFloat, I = p.DefaultInt, B = p.Type != AnimatorParameterType.Trigger && p.DefaultBool };
            // A value survives if the new graph has a parameter with the same hash and type,
            // wherever it sits in the list; a trigger still waiting stays set. Other parameters
            // start from their defaults, and a trigger starts unset.
            if (old is not null && old.ParamIndex.TryGetValue(p.Hash, out int o) && old.Params[o].Type == p.Type)
            {
                values[i] = oldValues[o];
            }
        }

        layers = new LayerRun[graph.Layers.Length];
        for (int i = 0; i < layers.Length; i++)
        {
            LayerDef def = graph.Layers[i];
            // Layers are matched by index. A running cross-fade is not carried over, as Next
            // starts at -1.
            layers[i] = new LayerRun { Weight = MathX.Clamp01(def.DefaultWeight), State = def.DefaultState, Next = -1 };
            if (old is not null && i < oldLayers.Length && oldLayers[i].State >= 0)
            {
                // Swapping to a controller with the same states (an override) keeps the playing state and time.
                layers[i].Weight = oldLayers[i].Weight;
                // States are matched by name hash, since indexes may differ between graphs; if
                // none matches, the default state starts at 0. Time is kept in seconds, so 1 s is
                // half of a 2 s clip but a quarter of a 4 s one.
                int same = graph.FindState(i, old.Layers[i].States[oldLayers[i].State].Hash);
                if (same >= 0)
                {
                    layers[i].State = same;
                    layers[i].Time = oldLayers[i].Time;
                }
            }
        }
    }

    /// <summary>
    /// Starts at most one transition. Any-state transitions come before the state's own, and within
    /// each list the first that can fire wins, so array order is priority.
    /// </summary>
    private void EvaluateTransitions(AnimatorGraph g, int layer)
    {
        ref LayerRun l = ref layers[layer];
        LayerDef def = g.Layers[layer];
        StateDef current = def.States[l.State];
        TransitionDef[] any = def.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            TransitionDef t = any[i];
            // Without CanTransitionToSelf, an any-state transition whose condition stays true
            // would restart its own destination on each step.
            if ((t.Destination != l.State || t.CanTransitionToSelf) && CanFire(t, current, l.Time))
            {
                Fire(layer, t);
                return;
            }
        }

        TransitionDef[] own = current.Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (CanFire(own[i], current, l.Time))
            {
                Fire(layer, own[i]);
                return;
            }
        }
    }

    /// <summary>
    /// True when the exit time, if used, has been reached and each condition holds. With no
    /// conditions, the exit time alone decides.
    /// </summary>
    private bool CanFire(TransitionDef t, StateDef source, float time)
    {
        if (t.HasExitTime)
        {
            float n = time / source.Length;
            if (n < t.ExitTime)
            {
                return false;
            }

            // For a loop, an exit time below 1 is a point within each pass: with 0.75, n = 0.8 may
            // leave, but n = 1.2 must wait until 1.75. An exit time of 1 or more counts total
            // passes and is settled by the test above.
            if (source.Loop && t.ExitTime < 1f && n - MathF.Floor(n) < t.ExitTime)
            {
                return false;
            }
        }

        ConditionDef[] cs = t.Conditions;
        for (int i = 0; i < cs.Length; i++)
        {
            ConditionDef c = cs[i];
            Value v = values[c.Param];
            bool isInt = graph!.Params[c.Param].Type == AnimatorParameterType.Int;
            // Thresholds are stored as floats, so Greater and Less compare an integer parameter
            // after conversion. Equals and NotEqual instead round the threshold for integers and
            // compare floats exactly.
            float number = isInt ? v.I : v.F;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v.B,
                AnimatorConditionMode.IfNot => !v.B,
                AnimatorConditionMode.Greater => number > c.Threshold,
                AnimatorConditionMode.Less => number < c.Threshold,
                AnimatorConditionMode.Equals => isInt ? v.I == (int)MathF.Round(c.Threshold) : number == c.Threshold,
                AnimatorConditionMode.NotEqual => isInt ? v.I != (int)MathF.Round(c.Threshold) : number != c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Consumes the triggers among the conditions, then begins the move. Clearing here and not in
    /// CanFire means a trigger is spent only when its whole transition fires; triggers it doesn't
    /// mention stay set.
    /// </summary>
    private void Fire(int layer, TransitionDef t)
    {
        ConditionDef[] cs = t.Conditions;
        for (int i = 0; i < cs.Length; i++)
        {
            if (graph!.Params[cs[i].Param].Type == AnimatorParameterType.Trigger)
            {
                values[cs[i].Param].B = false;
            }
        }

        Begin(layer, t.Destination, t.Duration, 0f);
    }

    /// <summary>
    /// Common end of Play, CrossFade and Fire. The state index must be valid for the layer, as
    /// normalizedTime is turned into seconds with that state's length: 0.5 of a 2 s state starts at
    /// 1 s.
    /// </summary>
    private void Begin(int layer, int state, float duration, float normalizedTime)
    {
        ref LayerRun l = ref layers[layer];
        float start = MathF.Max(0f, normalizedTime) * graph!.Layers[layer].States[state].Length;
        // Tells an Advance further up the call stack that its states and times no longer apply.
        l.Version++;
        // With no duration, or no current state to fade from, the switch is immediate and ends any
        // running fade.
        if (duration <= 0f || l.State < 0)
        {
            l.State = state;
            l.Time = start;
            l.Next = -1;
            return;
        }

        // State and Time are left alone, so the old state keeps playing and firing its events
        // until the fade completes.
        l.Next = state;
        l.NextTime = start;
        l.FadeElapsed = 0f;
        l.FadeDuration = duration;
    }

    /// <summary>
    /// Moves the current state, and during a fade the next one too, by d seconds, which already
    /// include the animator's speed. After each round of events it stops if a receiver changed the
    /// layer.
    /// </summary>
    private void Advance(AnimatorGraph g, int layer, float d)
    {
        if (d <= 0f)
        {
            return;
        }

        StateDef[] states = g.Layers[layer].States;
        // Taken before any receiver runs, so that Deliver can detect a Play or CrossFade made from
        // inside an event.
        int version = layers[layer].Version;
        StateDef current = states[layers[layer].State];
        float from = layers[layer].Time;
        float to = from + (d * StateSpeed(current));
        // Stored before the events fire, so receivers that query the animator see the new time,
        // and a state change they make is not overwritten afterwards.
        layers[layer].Time = to;
        if (!FireEvents(g, current, from, to, layer, version))
        {
            return;
        }

        if (layers[layer].Next < 0)
        {
            return;
        }

        StateDef next = states[layers[layer].Next];
        from = layers[layer].NextTime;
        to = from + (d * StateSpeed(next));
        layers[layer].NextTime = to;
        if (!FireEvents(g, next, from, to, layer, version))
        {
            return;
        }

        // The ref is taken after the last receiver has run, when layers can't be replaced any more
        // in this call.
        ref LayerRun l = ref layers[layer];
        // The fade follows the animator's time and ignores the speeds of the two states.
        l.FadeElapsed += d;
        if (l.FadeElapsed >= l.FadeDuration)
        {
            // The target becomes current with the time it gained during the fade, so its motion
            // continues without a jump.
            l.State = l.Next;
            l.Time = l.NextTime;
            l.Next = -1;
            l.Version++;
        }
    }

    private float StateSpeed(StateDef s)
    {
        // A negative SpeedParam means that no parameter scales the state. A negative or non-finite
        // product gives 0, so time stands still but does not reverse.
        float k = s.SpeedParam >= 0 ? values[s.SpeedParam].F : 1f;
        float v = s.Speed * k;
        return float.IsFinite(v) && v > 0f ? v : 0f;
    }

    /// <summary>Fires the events of a state whose time moved from <paramref name="from"/> to <paramref name="to"/>; false when a receiver changed the animator.</summary>
    private bool FireEvents(AnimatorGraph g, StateDef s, float from, float to, int layer, int version)
    {
        AnimationEvent[] events = s.Events;
        // Nothing is due when time stood still, which also avoids firing the same event again on a
        // frozen state.
        if (events.Length == 0 || to <= from)
        {
            return true;
        }

        float len = s.Length;
        if (!s.Loop)
        {
            // A finished one-shot keeps gaining time, but its events were delivered on the step
            // that crossed the end.
            if (from >= len)
            {
                return true;
            }

            bool reachesEnd = to >= len;
            for (int i = 0; i < events.Length; i++)
            {
                float t = events[i].time;
                // The window includes from and excludes to, so an event on a step boundary fires
                // once. The step that reaches the end includes it: with length 1, moving from 0.9
                // to 1.05 fires an event at 1.0.
                if (t >= from && (t < to || (reachesEnd && t <= len)) && !Deliver(g, events[i], layer, version))
                {
                    return false;
                }
            }

            return true;
        }

        // Position within the current pass. With length 1 and a move from 2.9 to 3.2, pos is 0.9
        // and remaining about 0.3: the first pass covers 0.9 to 1, the second 0 to 0.2.
        float pos = from - (MathF.Floor(from / len) * len);
        float remaining = to - from;
        for (int loop = 0; loop < MaxLoopsPerStep && remaining > 0f; loop++)
        {
            float end = MathF.Min(pos + remaining, len);
            for (int i = 0; i < events.Length; i++)
            {
                float t = events[i].time;
                if (t >= pos && t < end && !Deliver(g, events[i], layer, version))
                {
                    return false;
                }
            }

            remaining -= end - pos;
            // Later passes begin at the clip's start, so an event at time 0 fires once per loop.
            pos = 0f;
        }

        return true;
    }

    /// <summary>
    /// Fires one event and reports whether the step may go on. It returns false after a rebuild, a
    /// state change on this layer or destruction; the graph is compared first, because after a
    /// rebuild the layer index may not exist.
    /// </summary>
    private bool Deliver(AnimatorGraph g, AnimationEvent e, int layer, int version)
    {
        if (!IsAttached)
        {
            return true;
        }

        AnimationEventDispatcher.Fire(this, e);
        return ReferenceEquals(g, graph) && layers[layer].Version == version && !IsDestroyed;
    }

    /// <summary>
    /// Normalised time is not wrapped for loops: 2.5 means two full passes and a half.
    /// </summary>
    private AnimatorStateInfo Info(int layer, int state, float time)
    {
        StateDef s = graph!.Layers[layer].States[state];
        return new AnimatorStateInfo(s.Name, s.Hash, s.TagHash, time / s.Length, s.Clip?.length ?? 0f, StateSpeed(s), s.Loop);
    }

    /// <summary>
    /// Guard for layer calls: it refreshes the graph and checks the index, so on true the caller
    /// may use graph and layers directly.
    /// </summary>
    private bool CheckLayer(int layer)
    {
        AnimatorGraph? g = Graph;
        if (g is not null && layer >= 0 && layer < layers.Length)
        {
            return true;
        }

        // The offset gives each layer its own warning key; layer 0 shares its key with the
        // missing-controller warning in Find.
        WarnOnce(int.MinValue + layer, g is null ? "Animator has no controller." : "Animator layer " + layer + " does not exist.");
        return false;
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!CheckLayer(layer))
        {
            return;
        }

        int state = graph!.FindState(layer, hash);
        if (state < 0)
        {
            // The key is the state's hash alone, so the same missing state is reported once for
            // all layers and for both Play and CrossFade.
            WarnOnce(hash, "Animator state '" + (name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "' does not exist in layer " + layer + ".");
            return;
        }

        // Zero duration makes Begin switch at once; a NaN or infinite start becomes the beginning
        // of the state.
        Begin(layer, state, 0f, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    private void CrossFade(int hash, float duration, int layer, string? name)
    {
        if (!CheckLayer(layer))
        {
            return;
        }

        int state = graph!.FindState(layer, hash);
        if (state < 0)
        {
            WarnOnce(hash, "Animator state '" + (name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "' does not exist in layer " + layer + ".");
            return;
        }

        if (layers[layer].Next >= 0)
        {
            // A new fade starts from where the running one was heading.
            layers[layer].State = layers[layer].Next;
            layers[layer].Time = layers[layer].NextTime;
            layers[layer].Next = -1;
        }

        // Begin reads the layer's state as the fade's source, so the collapse above must come
        // first. A non-finite duration switches at once.
        Begin(layer, state, float.IsFinite(duration) ? duration : 0f, 0f);
    }

    /// <summary>
    /// Turns a parameter id into its index in values, or -1 after a warning when the controller,
    /// the parameter or the expected type is missing. Setters then do nothing and getters return
    /// zero or false.
    /// </summary>
    private int Find(int id, AnimatorParameterType type, string? name)
    {
        AnimatorGraph? g = Graph;
        if (g is null)
        {
            WarnOnce(int.MinValue, "Animator has no controller.");
            return -1;
        }

        if (!g.ParamIndex.TryGetValue(id, out int i))
        {
            WarnOnce(id, "Animator parameter '" + (name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "' does not exist.");
            return -1;
        }

        AnimatorParameterType actual = g.Params[i].Type;
        bool flagMatch = (type == AnimatorParameterType.Bool || type == AnimatorParameterType.Trigger) && actual == type;
        if (actual != type && !flagMatch)
        {
            // The XOR gives this warning a key different from the missing-parameter one for the
            // same id, so one does not silence the other.
            WarnOnce(id ^ 0x5bd1e995, "Animator parameter '" + g.Params[i].Name + "' is a " + actual + ", not a " + type + ".");
            return -1;
        }

        return i;
    }

    private void SetFloat(int id, float value, string? name)
    {
        int i = Find(id, AnimatorParameterType.Float, name);
        if (i >= 0)
        {
            values[i].F = value;
        }
    }

    private float GetFloat(int id, string? name)
    {
        int i = Find(id, AnimatorParameterType.Float, name);
        return i >= 0 ? values[i].F : 0f;
    }

    private void SetInteger(int id, int value, string? name)
    {
        int i = Find(id, AnimatorParameterType.Int, name);
        if (i >= 0)
        {
            values[i].I = value;
        }
    }

    private int GetInteger(int id, string? name)
    {
        int i = Find(id, AnimatorParameterType.Int, name);
        return i >= 0 ? values[i].I : 0;
    }

    private void SetFlag(int id, bool value, AnimatorParameterType type, string? name)
    {
        int i = Find(id, type, name);
        if (i >= 0)
        {
            values[i].B = value;
        }
    }

    private bool GetFlag(int id, AnimatorParameterType type, string? name)
    {
        int i = Find(id, type, name);
        // Reading does not consume a trigger; Fire and ResetTrigger clear it.
        return i >= 0 && values[i].B;
    }

    /// <summary>
    /// Keeps a problem that recurs each frame from flooding the log; Rebuild clears the keys.
    /// </summary>
    private void WarnOnce(int key, string message)
    {
        warned ??= new HashSet<int>();
        if (warned.Add(key))
        {
            Log.Warning(message, this);
        }
    }

    private struct Value
    {
        public float F;
        public int I;
        public bool B;
    }

    private struct LayerRun
    {
        public float Weight;
        /// <summary>
        /// Index into the layer's States, negative when nothing plays.
        /// </summary>
        public int State;
        /// <summary>
        /// Seconds since the state's start, not wrapped when the clip loops; NextTime is the same
        /// for the incoming state.
        /// </summary>
        public float Time;
        /// <summary>
        /// Target of the running cross-fade, or -1 without one; NextTime and the fade fields have
        /// meaning only while it is 0 or more.
        /// </summary>
        public int Next;
        public float NextTime;
        public float FadeElapsed;
        public float FadeDuration;
        /// <summary>
        /// Raised when a state begins and when a fade completes; compared for equality only.
        /// </summary>
        public int Version;
    }
}
