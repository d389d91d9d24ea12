/*
 * Each update makes two passes. The first consumes request components: Spawn takes a number from
 * the pool, fills in its label and life, and clears its initialized flag. The second walks the
 * entities with a FloatingTextComponent, starts the animation of those not yet initialized and
 * counts their life down with Tick, which kills the sequence at the end, before the number is
 * reclaimed. OnAwake must run first, since it builds the filters, stashes and pool.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Hud;

/// <summary>
/// Turns floating-number requests into pooled numbers that pop in, rise and fade over their life, and
/// gives them back to the pool when their time is up.
/// </summary>
public sealed class FloatingNumbersSystem : ISystem
{
    /// <summary>Template used when <see cref="floatingTextPrefab"/> is not set.</summary>
    public const string DefaultTemplate = "ui/floating_number";

    /// <summary>Life of a request that asks for 0 seconds.</summary>
    public const float DefaultTimeAlive = 1.4f;

    public FloatingNumber? floatingTextPrefab;

    private Pool<FloatingNumber>? floatingTextPool;
    private Filter spawnFloatingNumbers = null!;
    private Filter floatingNumbers = null!;
    private Stash<SpawnFloatingNumberComponent> requests = null!;
    private Stash<FloatingTextComponent> numbers = null!;
    private Transform? camTransform;
    private bool missingTemplateLogged;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        spawnFloatingNumbers = World.Filter.With<SpawnFloatingNumberComponent>().Build();
        floatingNumbers = World.Filter.With<FloatingTextComponent>().Build();
        requests = World.GetStash<SpawnFloatingNumberComponent>();
        numbers = World.GetStash<FloatingTextComponent>();
        // A template assigned before this call wins over the default one. With neither, the pool
        // stays null and Spawn drops requests.
        floatingTextPrefab ??= Templates.Load(DefaultTemplate)?.GetComponent<FloatingNumber>();
        if (floatingTextPrefab)
        {
            floatingTextPool = new Pool<FloatingNumber>(floatingTextPrefab);
        }

        camTransform = Camera.Main?.Transform;
    }

    public void OnUpdate(float deltaTime)
    {
        if (!camTransform)
        {
            camTransform = Camera.Main?.Transform;
        }

        foreach (Entity request in spawnFloatingNumbers)
        {
            Spawn(requests.Get(request));
            // Removed even when Spawn dropped it, so requests do not pile up while the template is
            // missing.
            requests.Remove(request);

            // A request posted on an entity made for it alone would otherwise stay in the world for good.
            if (request.SceneObject is null)
            {
                request.Dispose();
            }
        }

        foreach (Entity entity in floatingNumbers)
        {
            // Taken by reference so that the sequence stored below lands in the stash, where a
            // later Tick finds it to kill.
            ref FloatingTextComponent number = ref numbers.Get(entity);
            FloatingNumber floating = number.floatingNumber;
            // A reclaimed number is inactive; skipping it prevents a second countdown and reclaim.
            if (!floating || !floating.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (!floating.initialized)
            {
                number.sequence = Animate(floating);
                floating.initialized = true;
            }

            if (number.Tick(deltaTime))
            {
                floatingTextPool!.Reclaim(floating);
            }
        }
    }

    public void Dispose()
    {
    }

    private static Sequence Animate(FloatingNumber number)
    {
        Transform t = number.Transform;
        float life = number.timeAlive;
        // With a life of 1.4 s, the number pops in for 0.2 s, then moves for 1.4 s towards its Y
        // plus 2.1, with the fade spread over 2.8 s. Tick kills the sequence at 1.4 s, so the
        // number goes before it is fully transparent.
        Sequence sequence = Tweens.Sequence()
            .Append(t.TweenScale(0f, 0.2f).SetEase(Ease.OutBack).From())
            .Append(t.TweenLocalMoveY(t.Position.Y + (1.5f * life), life));
        LabelRenderer? label = number.textLabel;
        if (label)
        {
            sequence.Join(Tweens.To(() => label.color.A, a => label.color = label.color.WithAlpha(a), 0f, 2f * life).SetTarget(label));
        }

        return sequence;
    }

    private void Spawn(in SpawnFloatingNumberComponent request)
    {
        if (floatingTextPool is null)
        {
            if (!missingTemplateLogged)
            {
                missingTemplateLogged = true;
                Log.Error("FloatingNumbersSystem: no floating-number template (" + DefaultTemplate + "); requests are dropped");
            }

            return;
        }

        // Half a unit up and a random -1 to 1 along X, so numbers requested at one point spread
        // out.
        Vector3 position = request.position + (0.5f * Vector3.UnitY) + (((Application.Random.NextSingle() * 2f) - 1f) * Vector3.UnitX);
        Quaternion rotation = camTransform ? camTransform.Rotation : Quaternion.Identity;
        FloatingNumber number = floatingTextPool.Get(position, rotation);
        LabelRenderer? label = number.textLabel;
        if (label)
        {
            label.color = request.color;
            label.text = request.text ?? string.Empty;
            label.fontSize = request.size;
        }

        // Just an exact 0 selects the default; a negative life is kept and runs out on the first
        // Tick.
        number.timeAlive = request.timeAlive == 0f ? DefaultTimeAlive : request.timeAlive;
        number.initialized = false;
    }
}
