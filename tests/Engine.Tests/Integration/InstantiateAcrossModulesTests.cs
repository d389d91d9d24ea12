/*
 * Clones objects whose components also hold state in another module (entity world, physics,
 * animation, UI layout) and checks that the copy gets state of its own. Each test prepares an
 * original, usually runs frames so its components register, calls Instantiate, and runs frames
 * again before comparing the two. The original is checked as well, because shared state would show
 * up there.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Tests.Animation;
using Wildmarket.Engine.Tests.Ecs;
using Wildmarket.Engine.Tests.UI;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.Integration;

public sealed class InstantiateAcrossModulesTests : EngineTest
{
    [Fact]
    public void A_cloned_provider_gets_its_own_entity_from_the_authored_data()
    {
        var template = new SceneObject("Crate");
        var provider = template.AddComponent<CounterProvider>();
        provider.serializedData = new CompA { Value = 3 };
        Frames();
        // After this the authored value is 3 and the live one 99, so the number found in the clone
        // tells which of the two was copied.
        provider.GetData().Value = 99; // live data on the original's entity

        CounterProvider copy = EngineObject.Instantiate(provider);
        Frames();

        Assert.NotNull(copy.Entity);
        Assert.NotSame(provider.Entity, copy.Entity);
        Assert.Equal(3, copy.GetData().Value);
        Assert.Equal(99, provider.GetData().Value);
        Assert.Same(copy.Entity, World.Default.GetEntity(copy.SceneObject));
        Assert.Equal(2, World.Default.Filter.With<CompA>().Build().Length);

        // Removing the copy must take only its own entity along: the count of CompA entities drops
        // from 2 to 1 and the original's entity stays.
        EngineObject.Destroy(copy.SceneObject);
        Frames();
        Assert.False(provider.Entity!.IsDisposed());
        Assert.Equal(1, World.Default.Filter.With<CompA>().Build().Length);
    }

    [Fact]
    public void A_cloned_trigger_registers_in_physics_and_reports_its_own_pairs()
    {
        var zone = new SceneObject("Zone");
        zone.AddComponent<SphereCollider>().isTrigger = true;
        var log = zone.AddComponent<TriggerLog>();
        Frames();

        var body = new SceneObject("Body");
        // Ten units from the zone at the origin, so the original trigger does not touch the body
        // and its log has to stay empty.
        body.Transform.Position = new Vector3(10, 0, 0);
        body.AddComponent<SphereCollider>();
        Frames();

        SceneObject copy = EngineObject.Instantiate(zone, new Vector3(10, 0, 0), Quaternion.Identity);
        Frames(3);

        Assert.True(copy.GetComponent<SphereCollider>()!.IsInWorld);
        // The log lists must be separate too: a list shared between clone and original would make
        // the next check fail.
        Assert.Equal(new[] { "Enter:Body" }, copy.GetComponent<TriggerLog>()!.Entered);
        Assert.Empty(log.Entered);
        // The query has to include triggers to see the clone. The body's collider sits at the same
        // point, so the predicate picks the clone by identity.
        Assert.Single(Wildmarket.Engine.Physics.Physics.OverlapSphere(new Vector3(10, 0, 0), 0.1f, ~0, QueryTriggerInteraction.Collide), c => ReferenceEquals(c.SceneObject, copy));
    }

    [Fact]
    public void A_cloned_animator_starts_fresh_from_its_controller()
    {
        // Only Idle has a transition, taken when "run" is true; Run has no way back. An animator
        // found in Idle after cloning therefore did not inherit the original's state.
        AnimatorController controller = AnimatorFixture.Controller(
            new[] { AnimatorFixture.Param("run", AnimatorParameterType.Bool) },
            AnimatorFixture.State("Idle", AnimatorFixture.Clip("idle", 1f, loop: true), AnimatorFixture.To("Run", AnimatorFixture.When("run", AnimatorConditionMode.If))),
            AnimatorFixture.State("Run", AnimatorFixture.Clip("run", 1f, loop: true)));
        Animator a = AnimatorFixture.Animate(controller);
        Frames();
        a.SetBool("run", true);
        Frames(10);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));

        // Cloned while the original is in Run with its parameter set, the moment at which copied
        // runtime state would be noticeable. The controller itself is shared by reference.
        Animator b = EngineObject.Instantiate(a);
        Frames(2);

        Assert.Same(controller, b.controller);
        Assert.False(b.GetBool("run"));
        Assert.True(b.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));
        b.SetBool("run", true);
        Frames(10);
        Assert.True(b.GetCurrentStateInfo(0).IsName("Run"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_cloned_under_a_canvas_keeps_its_rect_layout(bool detachedTemplate)
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        RectTransform reference = Row("Reference", canvas.Transform);
        // When true, the template is a separate row without parent or scene; when false, the
        // reference row under the canvas is itself cloned. Both must give the same layout.
        SceneObject template = detachedTemplate ? Row("Template", null).SceneObject : reference.SceneObject;

        SceneObject row = EngineObject.Instantiate(template, canvas.Transform);
        Frames();

        Assert.Equal(Corners(reference), Corners(row.GetComponent<RectTransform>()!));
        // The label is compared too, since a child could be misplaced even where the row's own
        // corners agree.
        Assert.Equal(Corners(reference.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!), Corners(row.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!));
    }

    /// <summary>
    /// Builds the row outside a scene and parents it last, if at all, so a detached template and
    /// the reference go through identical steps and differ only in their parent.
    /// </summary>
    private static RectTransform Row(string name, Transform? parent)
    {
        var so = new SceneObject(name, null);
        var rt = so.AddComponent<RectTransform>();
        rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-40, 120), new Vector2(0, -30));
        UiFactory.Element("Label", so.Transform, 10, 10, 200, 50);
        if (parent is not null)
        {
            so.Transform.SetParent(parent, false);
        }

        return rt;
    }

    /// <summary>
    /// Returns a new array per call, so two results can be held and compared element by element.
    /// </summary>
    private static Vector2[] Corners(RectTransform rt)
    {
        var corners = new Vector2[4];
        rt.GetScreenCorners(corners);
        return corners;
    }

    private sealed class CounterProvider : Provider<CompA>
    {
    }

    private sealed class TriggerLog : Behaviour
    {
        public List<string> Entered { get; } = new();

        protected internal override void OnTriggerEnter(Collider other) => Entered.Add("Enter:" + other.Name);
    }
}
