/*
 * Tests the HUD parts one at a time on small hand-built objects instead of the main scene:
 * floating numbers, health bar, billboards, world canvases, wallet views, flying icons and button
 * scaling. Systems are put into the default World by Install and run by Frames, while the health
 * bar and the floating text component are stepped by direct calls with chosen times. Helpers that
 * need finished settings build their object inactive and switch it on, or leave it inactive as a
 * template. Time steps and expected values are picked so that the pass mark can be worked out by
 * hand.
 */
using System.Numerics;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Hud;

public sealed class HudTests : WalletTest
{
    /// <summary>
    /// An eighth of a second is exact in binary, so adding steps brings no rounding: four of them
    /// are exactly 0.5.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// The second value is the frame at which the number is gone, counting the one that spawns it.
    /// A life of 0.5 ends at frame 4 (4 * 0.125). A life of 0 does not end at once but gets a
    /// default: still alive at 1.375 seconds, gone at 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 12)]
    [InlineData(0.5f, 4)]
    public void Floating_number_lives_its_time_then_goes_back_to_the_pool(float timeAlive, int frames)
    {
        (FloatingNumbersSystem system, FloatingNumber template) = FloatingNumbers();
        Request("-12", new Vector3(2f, 0f, 3f), timeAlive);
        Frames(1, Dt);
        FloatingNumber number = Live().Single();
        Assert.Equal("-12", number.textLabel!.text);
        Assert.Equal(new Color(1f, 0f, 0f), number.textLabel.color);
        // The request asks for X 2, and up to one unit to either side is accepted. Y was requested
        // as 0 but is expected at 0.5 on the first frame, and must have grown by the later check.
        Assert.InRange(number.Transform.Position.X, 1f, 3f);
        Assert.Equal(0.5f, number.Transform.Position.Y, 3);
        Assert.NotSame(template, number);

        // One frame has already run, so this stops one frame short of the end; the single frame
        // after the checks must finish the number.
        Frames(frames - 2, Dt);
        Assert.True(number.SceneObject.ActiveSelf);
        Assert.True(number.Transform.Position.Y > 0.5f);
        Frames(1, Dt);
        Assert.False(number.SceneObject.ActiveSelf);
        // A pooled number must come back reset, or its next use would start with the old state and
        // scale.
        Assert.False(number.initialized);
        Assert.Equal(Vector3.One, number.Transform.LocalScale);

        Request("+3", Vector3.Zero, 0f);
        Frames(1, Dt);
        // The same instance proves that the number came out of the pool and was not created anew.
        Assert.Same(number, Live().Single());
        Assert.Equal("+3", number.textLabel.text);
        _ = system;
    }

    [Fact]
    public void Consumed_requests_leave_no_entity_behind_but_an_object_entity_stays()
    {
        _ = FloatingNumbers();
        // One frame before counting, so that entities made during the setup are already part of
        // the baseline.
        Frames(1, Dt);
        int baseline = World.Default.EntityCount;
        for (int i = 0; i < 5; i++)
        {
            Request("+1", Vector3.Zero, 0.25f);
        }

        var holder = new SceneObject("Holder");
        holder.AddComponent<Idle>();
        holder.AddComponent<ProcessableProvider>();
        Entity own = World.Default.GetEntity(holder)!;
        // This request sits on the entity of a scene object, which has other components. Consuming
        // it must take away the request and leave the entity alive.
        own.SetComponent(new SpawnFloatingNumberComponent { text = "-2", size = 2f, timeAlive = 0.25f });
        Frames(1, Dt);
        Assert.Equal(6, Live().Count);
        Assert.False(own.IsDisposed());
        Assert.True(own.Has<ProcessableComponent>());
        // The holder's entity adds 1 and the six live numbers add 6, while the five entities that
        // carried nothing but a request must be gone.
        Assert.Equal(baseline + 1 + 6, World.Default.EntityCount);
    }

    [Fact]
    public void Tick_kills_the_sequence_without_completing_it_at_the_end_of_life()
    {
        var number = new SceneObject("N").AddComponent<FloatingNumber>();
        number.timeAlive = 0.15f;
        bool completed = false;
        // The callback follows a five second interval, so it can run within this test only if the
        // sequence is completed. That makes the flag tell killing from completing.
        Sequence sequence = Tweens.Sequence().AppendInterval(5f).AppendCallback(() => completed = true);
        var component = new FloatingTextComponent { floatingNumber = number, sequence = sequence };
        // A life of 0.15 has 0.05 left after the first 0.1, so Tick returns false; the second 0.1
        // uses it up and returns true.
        Assert.False(component.Tick(0.1f));
        Assert.True(component.Tick(0.1f));
        Assert.Null(component.sequence);
        Assert.False(sequence.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Health_bar_trail_pauses_then_drains_and_a_second_hit_re_aims_it_without_a_pause()
    {
        HPBarAPI bar = Bar();
        bar.UpdateValue(0.6f, false);
        Assert.Equal((0.6f, 1f), (bar.hpSlider!.fillAmount, bar.hpSlider2!.fillAmount));
        // Speed is the distance the trail has to cover divided by its drain time: from 1 to 0.6 in
        // 0.4 seconds is 1 per second.
        Assert.Equal(0.4f / 0.4f, bar.speed, 4);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal("60", bar.hp!.text);

        // The pause takes up the whole first 0.2 seconds. The next 0.1 at speed 1 drains 0.1,
        // which leaves 0.9.
        bar.Process(0.2f);
        Assert.Equal(1f, bar.hpSlider2.fillAmount);
        bar.Process(0.1f);
        Assert.Equal(0.9f, bar.hpSlider2.fillAmount, 4);

        // This hit lands while the trail is moving, so the distance is measured from 0.9, where
        // the trail stands, and not from the main fill. It is 0.65 over 0.65 seconds, again speed
        // 1, and the very next step already drains to 0.8.
        bar.UpdateValue(0.25f, false);
        Assert.Equal((0.9f - 0.25f) / 0.65f, bar.speed, 4);
        bar.Process(0.1f);
        Assert.Equal(0.9f - (0.1f * (0.65f / 0.65f)), bar.hpSlider2.fillAmount, 4);
    }

    [Fact]
    public void Healing_moves_the_main_fill_the_trail_follows_at_once_and_the_bar_stays_hidden()
    {
        HPBarAPI bar = Bar();
        bar.hpSlider!.fillAmount = 0.3f;
        bar.hpSlider2!.fillAmount = 0.3f;
        // Hidden beforehand, so the last check can show that healing does not bring the bar up as
        // damage does.
        bar.SetShow(false);
        bar.UpdateValue(0.5f, true);
        Assert.Equal((0.5f, 0.3f), (bar.hpSlider.fillAmount, bar.hpSlider2.fillAmount));
        // The trail is still at 0.3 after the update; one single step takes it all the way to 0.5,
        // with no pause and no gradual move.
        bar.Process(Dt);
        Assert.Equal(0.5f, bar.hpSlider2.fillAmount);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Health_bar_hides_two_seconds_after_damage_or_as_soon_as_the_trail_is_empty()
    {
        HPBarAPI bar = Bar();
        bar.UpdateValue(0.8f, false);
        // 19 steps make 1.9 seconds, just short of the limit. The next 0.15 brings 2.05, clearly
        // past two seconds, so float rounding cannot decide the result.
        for (int i = 0; i < 19; i++)
        {
            bar.Process(0.1f);
        }

        Assert.True(bar.SceneObject.ActiveSelf);
        bar.Process(0.15f);
        Assert.False(bar.SceneObject.ActiveSelf);

        bar.UpdateValue(0f, false);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal("0", bar.hp!.text);
        // After 0.7 seconds the trail has run out and the bar hides. Time is still left on the
        // hide timer, as the last check shows, so the timer cannot have been the cause.
        for (int i = 0; i < 7; i++)
        {
            bar.Process(0.1f);
        }

        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.True(bar.remainingTimeToHide > 0f);
    }

    [Fact]
    public void Health_bar_shows_the_loot_text_and_a_red_fill_for_enemies()
    {
        HPBarAPI bar = Bar();
        var loot = new LootResources { [ResourceType.Gold] = 10f, [ResourceType.Wood] = 5f };
        bar.Init(loot, true);
        // Each entry is a sprite tag, a space and the amount, in the order in which the loot was
        // filled, with nothing between entries.
        Assert.Equal("<sprite=\"Gold\" index=0> 10<sprite=\"Wood\" index=0> 5", bar.costView!.text);
        Assert.Equal(new Color(1f, 0.2f, 0.2f, 1f), bar.hpSlider!.color);
        Assert.True(bar.hp!.SceneObject.ActiveSelf);
        bar.Init(loot, false);
        Assert.False(bar.hp.SceneObject.ActiveSelf);
        // This overload takes a fill value and puts both images there together, so no trail is
        // left to drain.
        bar.Init(loot, 0.4f);
        Assert.Equal((0.4f, 0.4f), (bar.hpSlider.fillAmount, bar.hpSlider2!.fillAmount));
    }

    [Fact]
    public void Billboards_take_the_camera_rotation_and_world_canvases_get_the_ui_camera_also_when_set_up_later()
    {
        Camera main = new SceneObject("Main") { Tag = "MainCamera" }.AddComponent<Camera>();
        // A rotation other than the identity, so a billboard that was never turned cannot pass.
        main.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.9f, 0f);
        Camera ui = new SceneObject("UiCamera").AddComponent<Camera>();
        ui.SceneObject.AddComponent<UICameraProvider>();
        var billboard = new SceneObject("Label");
        billboard.AddComponent<RotateTowardsCameraProvider>();
        Canvas first = WorldCanvas("Bar1");
        Install(new RotateTowardsCameraSystem());
        Frames(1);
        Assert.Equal(main.Transform.Rotation, billboard.Transform.Rotation);
        Assert.Same(ui, first.worldCamera);

        Canvas later = WorldCanvas("Bar2");
        // Clearing the camera of a canvas that was already set up shows that the system does not
        // assign it again: the next frame serves the new canvas and leaves this one null.
        first.worldCamera = null;
        Frames(1);
        Assert.Same(ui, later.worldCamera);
        Assert.Null(first.worldCamera);
    }

    [Fact]
    public void Uniform_scaler_undoes_the_parents_scale()
    {
        var parent = new SceneObject("P");
        parent.Transform.LocalScale = new Vector3(2f, 4f, 0.5f);
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform, false);
        // Inactive while the component is added, so that fixeScale is set before the scaler wakes.
        child.SetActive(false);
        child.AddComponent<UniformScaler>().fixeScale = 2f;
        child.SetActive(true);
        // Each axis is fixeScale divided by the parent's scale: 2 / 2 = 1, 2 / 4 = 0.5 and 2 / 0.5
        // = 4.
        Assert.Equal(new Vector3(1f, 0.5f, 4f), child.Transform.LocalScale);
    }

    [Fact]
    public void Wallet_views_show_icon_and_short_amount_on_every_change_and_text_setters_every_30th_frame()
    {
        AddPlayerAndClock(Vector3.Zero);
        Wallet.icons[ResourceType.Coin] = "Coin";
        Canvas canvas = UiFactory.CreateCanvas("Hud");
        var view = UiFactory.Element("Coins", canvas.Transform).SceneObject.AddComponent<ResourceView>();
        view.type = ResourceType.Coin;
        view.icon = UiFactory.Image(UiFactory.Element("Icon", view.Transform), Color.White);
        view.text = UiFactory.Text(UiFactory.Element("Amount", view.Transform), string.Empty, 32, Color.White);
        Text setterText = UiFactory.Text(UiFactory.Element("Setter", canvas.Transform), string.Empty, 32, Color.White);
        var setter = setterText.SceneObject.AddComponent<ResourceUITextSetter>();
        setter.type = ResourceType.Coin;
        setter.withIcon = true;

        Wallet.Add(Costs.Parse("Coin:1500"), "X");
        Frames(1);
        Assert.Equal(("Coin", "1.5K"), (view.icon.spriteName, view.text.text));
        Assert.Equal("<sprite=\"Coin\" index=0> 1.5K", setterText.text);

        Wallet.Add(Costs.Parse("Coin:1000000"), "X");
        // No frame has run since the wallet changed, so the view must react to the change itself.
        // The text setter still shows the old amount until a frame number divisible by 30.
        Assert.Equal("1.00M", view.text.text);
        Assert.Equal("<sprite=\"Coin\" index=0> 1.5K", setterText.text);
        EngineHost.RunUntil(() => Time.FrameCount % 30 == 0, 40);
        Assert.Equal("<sprite=\"Coin\" index=0> 1.00M", setterText.text);
        // Unchanged amounts keep the text already shown: nothing is rebuilt on the next refresh frames.
        string shown = setterText.text;
        // The count stands on a multiple of 30 already, so one frame is run first; otherwise the
        // wait below would be satisfied at once and no refresh would happen.
        Frames(1);
        EngineHost.RunUntil(() => Time.FrameCount % 30 == 0, 40);
        // Compares the reference, not the characters: an equal string built again would fail.
        Assert.Same(shown, setterText.text);
    }

    [Fact]
    public void Flying_icons_reach_the_panel_go_back_to_the_pool_and_leave_the_panel_at_its_scale()
    {
        AddPlayerAndClock(Vector3.Zero);
        Wallet.icons[ResourceType.Gold] = "Gold";
        Canvas canvas = UiFactory.CreateCanvas("Hud");
        RectTransform panel = UiFactory.Element("Panel", canvas.Transform, 100, 900, 200, 80);
        var templateObject = new SceneObject("Icon");
        templateObject.SetActive(false);
        var template = templateObject.AddComponent<FlyingResourceView>();
        template.image = templateObject.AddComponent<Image>();
        var holder = UiFactory.Element("Flying", canvas.Transform).SceneObject;
        // Kept inactive until its fields are filled, so that the component wakes with its panel,
        // prefab and durations in place.
        holder.SetActive(false);
        var flying = holder.AddComponent<FlyingResourceViews>();
        flying.resourcePanel = panel.Transform;
        flying.particlePrefab = template;
        flying.amount = 4;
        flying.minAnimDuration = 0.2f;
        flying.maxAnimDuration = 0.21f;
        holder.SetActive(true);
        Frames(1);

        flying.Animate(ResourceType.Gold, new Vector3(500f, 100f, 0f));
        List<FlyingResourceView> icons = SceneManager.FindComponents<FlyingResourceView>(includeInactive: false).Where(v => v != template).ToList();
        Assert.Equal(4, icons.Count);
        Assert.All(icons, i => Assert.Equal("Gold", i.image!.spriteName));
        // 30 frames of 1/60 are half a second, well over the longest flight of 0.21, so all icons
        // must have landed.
        Frames(30, 1f / 60f);
        Assert.All(icons, i => Assert.False(i.SceneObject.ActiveSelf));
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void Release_before_the_press_ends_jumps_to_the_pressed_scale_then_scales_back()
    {
        var button = new SceneObject("Button").AddComponent<ButtonScaleAnimator>();
        button.OnPointerDown(new PointerEventData());
        // The press gets just 0.02 seconds. The release must then set the full pressed scale of
        // 0.9 at once, without a frame in between, and the 0.4 seconds that follow bring it back
        // to 1.
        Frames(1, 0.02f);
        button.OnPointerUp(new PointerEventData());
        Assert.Equal(new Vector3(0.9f), button.Transform.LocalScale);
        Frames(20, 0.02f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// Does no work; it gives the holder an IProcessable beside the ProcessableProvider, so that
    /// its entity has a component besides the request.
    /// </summary>
    private sealed class Idle : Behaviour, IProcessable
    {
        public void Process(float deltaTime)
        {
        }
    }

    /// <summary>
    /// Builds the template and installs the system that copies it. The template stays inactive, so
    /// Live does not count it among the spawned numbers.
    /// </summary>
    private static (FloatingNumbersSystem System, FloatingNumber Template) FloatingNumbers()
    {
        var templateObject = new SceneObject("FloatingNumber");
        templateObject.SetActive(false);
        templateObject.AddComponent<LabelRenderer>();
        FloatingNumber template = templateObject.AddComponent<FloatingNumber>();
        template.textLabel = templateObject.GetComponent<LabelRenderer>();
        templateObject.AddComponent<FloatingTextProvider>();
        var system = new FloatingNumbersSystem { floatingTextPrefab = template };
        Install(system);
        return (system, template);
    }

    /// <summary>
    /// Wraps the system in a group of its own and hands it to the default World, after which Frames
    /// drives it.
    /// </summary>
    private static void Install(ISystem system)
    {
        var group = new SystemsGroup("Hud");
        group.Add(system);
        World.Default.AddSystemsGroup(group);
    }

    /// <summary>
    /// Creates an entity that carries nothing but the request, which is the kind that must vanish
    /// once it is consumed.
    /// </summary>
    private static void Request(string text, Vector3 position, float timeAlive) =>
        World.Default.CreateEntity().SetComponent(new SpawnFloatingNumberComponent
        {
            text = text,
            position = position,
            color = new Color(1f, 0f, 0f),
            size = 3f,
            timeAlive = timeAlive,
        });

    /// <summary>
    /// Returns a snapshot of the active numbers; those waiting in the pool are inactive and left
    /// out.
    /// </summary>
    private static List<FloatingNumber> Live() =>
        SceneManager.FindComponents<FloatingNumber>(includeInactive: false).ToList();

    /// <summary>
    /// The render mode is set while the object is inactive, so the provider first wakes on a canvas
    /// that is already in world space.
    /// </summary>
    private static Canvas WorldCanvas(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        o.AddComponent<WorldCanvasProvider>();
        o.SetActive(true);
        return canvas;
    }

    private static HPBarAPI Bar()
    {
        Canvas canvas = UiFactory.CreateCanvas("Bar");
        var o = UiFactory.Element("HP", canvas.Transform).SceneObject;
        HPBarAPI bar = o.AddComponent<HPBarAPI>();
        bar.hpSlider = UiFactory.Image(UiFactory.Element("Fill", o.Transform), Color.Green, type: ImageType.Filled);
        bar.hpSlider2 = UiFactory.Image(UiFactory.Element("Trail", o.Transform), Color.White, type: ImageType.Filled);
        bar.hp = UiFactory.Text(UiFactory.Element("Hp", o.Transform), string.Empty, 20, Color.White);
        bar.costView = UiFactory.Text(UiFactory.Element("Loot", o.Transform), string.Empty, 20, Color.White);
        // With a maximum of 100 the label reads as a percentage: a fill of 0.6 shows "60".
        bar.maxHP = 100f;
        return bar;
    }
}
