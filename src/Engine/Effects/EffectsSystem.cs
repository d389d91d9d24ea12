namespace Wildmarket.Engine.Effects;

/// <summary>
/// The live particle effects, lines and trails (registered while enabled, so the renderer walks them
/// without scene searches), and the per-frame simulation after LateUpdate on scaled time.
/// </summary>
internal static class EffectsSystem
{
    public static readonly LiveSet<ParticleEffect> Effects = new();
    public static readonly LiveSet<LineRenderer> Lines = new();
    public static readonly LiveSet<TrailRenderer> Trails = new();

    static EffectsSystem()
    {
        EngineLoop.Add(FramePhase.AfterLateUpdate, Step, 100);
        EngineLoop.Resetting += () =>
        {
            Effects.Clear();
            Lines.Clear();
            Trails.Clear();
        };
    }

    private static void Step(float deltaTime)
    {
        IReadOnlyList<ParticleEffect> effects = Effects.Items;
        for (int i = 0; i < effects.Count; i++)
        {
            effects[i].Simulate(deltaTime);
        }

        IReadOnlyList<TrailRenderer> trails = Trails.Items;
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].Simulate(deltaTime);
        }
    }
}
