using System.Numerics;

namespace Wildmarket.Engine.Effects;

/// <summary>
/// A particle emitter simulated in world space on scaled time: a rate per second and bursts over a cycle of
/// <see cref="duration"/> seconds (repeated when <see cref="looping"/>), particles born in a shape with a
/// start lifetime, speed, size, colour and 3-axis rotation, pulled down by <see cref="gravityModifier"/>.
/// Particles live in a fixed array of <see cref="maxParticles"/>; a full array emits nothing more.
/// Enabling the object plays it when <see cref="playOnAwake"/> is set; disabling it stops and clears it.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private const float Gravity = 9.81f;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public int maxParticles = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    public List<ParticleBurst> bursts = new();
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.White;

    /// <summary>Start rotation of each particle about X, Y and Z, in degrees.</summary>
    public Vector3 startRotation3D;

    /// <summary>Multiplier of the downward pull of 9.81 units/s².</summary>
    public float gravityModifier;
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;
    public Vector3 shapeBoxSize = Vector3.One;

    /// <summary>For <see cref="ParticleShape.RendererBounds"/>: a component implementing <see cref="IBoundsSource"/>.</summary>
    public Component? shapeSource;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emitting;
    private float time;
    private float emitDebt;
    private uint rng;
    private bool warnedSource;

    /// <summary>True from Play until it was stopped and its last particle died.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Starts emitting from the start of a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (emitting)
        {
            return;
        }

        EnsureCapacity();
        time = 0f;
        emitDebt = 0f;
        emitting = true;
        playing = true;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            Clear();
        }
        else if (count == 0)
        {
            playing = false;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        count = 0;
        if (!emitting)
        {
            playing = false;
        }
    }

    /// <summary>Emits particles at once (as many as fit).</summary>
    public void Emit(int particleCount)
    {
        EnsureCapacity();
        for (int i = 0; i < particleCount && count < particles.Length; i++)
        {
            Spawn();
        }

        if (count > 0)
        {
            playing = true;
        }
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        float fall = Gravity * gravityModifier * dt;
        for (int i = 0; i < count;)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity.Y -= fall;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (emitting)
        {
            float from = time;
            time += dt;
            emitDebt += MathF.Max(0f, emissionRate) * dt;
            int n = (int)(emitDebt + 1e-4f);
            emitDebt -= n;
            Emit(n);
            if (time >= duration && duration > 0f)
            {
                EmitBursts(from, duration);
                if (looping)
                {
                    time -= duration * MathF.Floor(time / duration);
                    EmitBursts(-1f, time);
                }
                else
                {
                    emitting = false;
                    time = duration;
                }
            }
            else
            {
                EmitBursts(from, time);
            }
        }

        if (!emitting && count == 0)
        {
            playing = false;
        }
    }

    protected internal override void OnEnable()
    {
        EffectsSystem.Effects.Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        EffectsSystem.Effects.Remove(this);
        Stop(clear: true);
    }

    /// <summary>Bursts with a time in (from, to]; from -1 includes bursts at time 0.</summary>
    private void EmitBursts(float from, float to)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            ParticleBurst? b = bursts[i];
            if (b is not null && b.time > from && b.time <= to)
            {
                Emit(b.count);
            }
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Clamp(maxParticles, 1, 100_000);
        if (particles.Length != capacity)
        {
            var grown = new Particle[capacity];
            count = Math.Min(count, capacity);
            Array.Copy(particles, grown, count);
            particles = grown;
        }

        // Seeded from the run's random source, so a seeded run emits the same particles again.
        if (rng == 0)
        {
            rng = ((uint)Application.Random.Next() << 1) | 1u;
        }
    }

    private void Spawn()
    {
        Vector3 localPos, localDir;
        bool world = false;
        switch (shape)
        {
            case ParticleShape.Sphere:
                localDir = RandomDirection();
                localPos = localDir * shapeRadius * MathF.Cbrt(Next01());
                break;
            case ParticleShape.Box:
                localPos = new Vector3(Next01() - 0.5f, Next01() - 0.5f, Next01() - 0.5f) * shapeBoxSize;
                localDir = Vector3.UnitZ;
                break;
            case ParticleShape.RendererBounds when shapeSource is IBoundsSource source && shapeSource:
                source.GetWorldBounds(out Vector3 center, out Vector3 size);
                localPos = center + (new Vector3(Next01() - 0.5f, Next01() - 0.5f, Next01() - 0.5f) * size);
                localDir = RandomDirection();
                world = true;
                break;
            case ParticleShape.RendererBounds:
                if (!warnedSource)
                {
                    warnedSource = true;
                    Log.Warning("Particle shape source is missing or has no bounds; emitting from a sphere.", this);
                }

                localDir = RandomDirection();
                localPos = localDir * shapeRadius * MathF.Cbrt(Next01());
                break;
            default:
                float a = Next01() * MathF.PI * 2f;
                float r = shapeRadius * MathF.Sqrt(Next01());
                localPos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                float cosMax = MathF.Cos(MathX.Clamp(shapeAngle, 0f, 90f) * MathX.Deg2Rad);
                float cos = 1f - (Next01() * (1f - cosMax));
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
                float phi = Next01() * MathF.PI * 2f;
                localDir = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
                break;
        }

        Vector3 position, direction;
        if (world || !IsAttached)
        {
            position = localPos;
            direction = localDir;
        }
        else
        {
            position = Transform.TransformPoint(localPos);
            direction = Transform.TransformDirection(localDir);
        }

        particles[count++] = new Particle
        {
            Position = position,
            Velocity = direction * startSpeed,
            Color = startColor,
            Size = startSize,
            Rotation = startRotation3D,
            Age = 0f,
            Lifetime = startLifetime > 0f ? startLifetime : 0.0001f,
        };
    }

    private Vector3 RandomDirection()
    {
        float z = (Next01() * 2f) - 1f;
        float a = Next01() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float Next01()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
