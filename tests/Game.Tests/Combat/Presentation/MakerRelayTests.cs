/*
 * Checks that a goods maker with an animation finishes its items when the work clip raises its
 * create event, not on a timer. The clip's event calls the relay on the model, which passes it to
 * the maker it was given, and the maker fills a slot. The second test leaves the maker out and
 * expects a single warning.
 */
using System.Numerics;
using Wildmarket.Combat.Presentation;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Presentation;

/// <summary>An animated goods maker whose work clip ends each item through the relay on its model.</summary>
public sealed class MakerRelayTests : MarketTest
{
    [Fact]
    public void Each_pass_of_the_work_clip_ends_one_item_of_the_maker()
    {
        ResourceMaker maker = AddMaker("Juice Production", Vector3.Zero, MarketResourceType.TomatoJuice, slots: 3, creationTime: 4f);
        var model = new SceneObject("Model");
        model.Transform.SetParent(maker.Transform, worldPositionStays: false);
        AnimatorCallbackHandler relay = model.AddComponent<AnimatorCallbackHandler>();
        relay.maker = maker;
        // The relay, the flag and the animator are all set before Init, so the maker starts
        // already knowing that a clip drives it.
        maker.hasAnimation = true;
        maker.animator = Work(model);
        maker.Init();
        maker.Built = true;

        // At 60 frames a second the event at 0.9 s falls on frame 54, so there is nothing at frame
        // 50, one item at 60 and a second by 120. A creationTime of 4 plays no part in that pace.
        Frames(50);
        Assert.Equal(0, maker.TakenSlots);
        Frames(10);
        Assert.Equal(1, maker.TakenSlots);
        Frames(60);
        Assert.Equal(2, maker.TakenSlots);
        Assert.DoesNotContain(Logged, l => l.Text.Contains("CreateResource", StringComparison.Ordinal));
    }

    [Fact]
    public void A_create_event_on_a_relay_without_a_maker_warns_once()
    {
        var model = new SceneObject("Loose model");
        model.AddComponent<AnimatorCallbackHandler>();
        Work(model);
        // This is about 3.3 s, so the event fires three times, at 0.9, 1.9 and 2.9 s, yet only one
        // warning may appear.
        Frames(200);
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("no maker", StringComparison.Ordinal));
    }

    /// <summary>A looping 1 s work clip whose event at 0.9 s ends an item.</summary>
    private static Animator Work(SceneObject model)
    {
        var work = new AnimationClip { length = 1f, loop = true };
        work.events.Add(new AnimationEvent { time = 0.9f, functionName = ResourceMaker.CreateResourceEvent });
        var layer = new AnimatorLayer();
        layer.states.Add(new AnimatorState { name = "Work", clip = work });
        var controller = new AnimatorController();
        controller.layers.Add(layer);
        Animator animator = model.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }
}
