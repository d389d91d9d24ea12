/*
 * Unloads scenes or destroys objects from inside engine callbacks (routines, OnDestroy, trigger
 * events) and while tweens run, then checks that the frame goes on and nothing is left behind. The
 * tests put their victims in an extra scene and keep TestScene as the survivor. The small
 * behaviours below cause the disruption or count what happened, and their fields are still read
 * after their objects are destroyed. Most tests end on an empty log, so a swallowed exception
 * fails them too.
 */
using System.Collections;
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Tests.UI;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.Integration;

public sealed class SceneUnloadDuringCallbacksTests : EngineTest
{
    [Fact]
    public void A_routine_may_unload_its_own_scene_and_the_frame_goes_on()
    {
        Scene level = SceneManager.CreateScene("Level");
        var so = new SceneObject("Runner", level);
        var runner = so.AddComponent<Runner>();
        // Must be set before the first frame, because Start wraps it and the wrapper steps it
        // without a null check.
        runner.Body = UnloadAfterOneFrame(level);
        var other = new SceneObject("Other", TestScene).AddComponent<Ticker>();
        SceneManager.SetActiveScene(level);
        Frames(); // Start and first routine step

        Frames(3);

        Assert.False(level.IsLoaded);
        Assert.True(so.IsDestroyed);
        // The first step only reaches the first yield and is not counted. The second unloads the
        // scene and still runs on to the next yield, which makes the count 1.
        Assert.Equal(1, runner.StepsAfterYield);
        Assert.True(other.Updates >= 3);
        Assert.Same(TestScene, SceneManager.GetActiveScene());
        Assert.Empty(Logged);
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_do_not_outlive_it()
    {
        Scene level = SceneManager.CreateScene("Level");
        // The spawner names no scene for its debris, so the dying scene is made the active one
        // first.
        SceneManager.SetActiveScene(level);
        var spawner = new SceneObject("Spawner", level).AddComponent<SpawnOnDestroy>();
        Frames();

        SceneManager.UnloadSceneAsync(level);
        Frames(2);

        Assert.NotNull(spawner.Spawned);
        Assert.True(spawner.Spawned!.IsDestroyed);
        Assert.Equal(0, level.RootCount);
        Assert.Null(SceneManager.FindObject("Debris", includeInactive: true));
        // The ticker counts updates that run in an unloaded scene; zero means the debris was never
        // updated there.
        Assert.Equal(0, spawner.Spawned.GetComponent<Ticker>()!.UpdatesAfterUnload);
    }

    [Fact]
    public void A_ui_tween_dies_quietly_when_its_canvas_scene_is_unloaded()
    {
        Scene hud = SceneManager.CreateScene("Hud");
        Canvas canvas = UiTestKit.FullHdCanvas(hud);
        Image image = UiTestKit.Box(canvas.Transform, "Flash", 0, 0, 100, 100);
        RectTransform rect = image.SceneObject.GetComponent<RectTransform>()!;
        bool completed = false;
        Tween fade = image.TweenFade(0f, 1f).OnComplete(() => completed = true);
        Tween move = rect.TweenAnchorPos(new Vector2(300, 0), 1f);
        // Part of the way into both tweens, so the unload hits them while they are running.
        Frames(10);

        SceneManager.UnloadSceneAsync(hud);
        Frames(80);

        Assert.False(fade.IsActive);
        Assert.False(move.IsActive);
        // Tells a killed tween from a finished one: both are inactive, but only a finished one
        // would have called OnComplete.
        Assert.False(completed);
        Assert.False(Tweens.IsTweening(image));
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_trigger_callback_that_destroys_the_other_object_or_unloads_the_scene_is_safe()
    {
        Scene level = SceneManager.CreateScene("Level");
        SceneManager.SetActiveScene(level);
        // Pickup and coin both stay at the origin and both eat, so each is due a callback about
        // the other. Whichever runs first destroys its partner, whose own callback must then not
        // happen.
        var pickup = new SceneObject("Pickup", level);
        pickup.AddComponent<SphereCollider>().isTrigger = true;
        var eater = pickup.AddComponent<EatOnEnter>();
        var coin = new SceneObject("Coin", level);
        coin.AddComponent<SphereCollider>().isTrigger = true;
        coin.AddComponent<EatOnEnter>();
        var door = new SceneObject("Door", level);
        door.Transform.Position = new Vector3(20, 0, 0);
        door.AddComponent<SphereCollider>().isTrigger = true;
        door.AddComponent<UnloadOnEnter>();
        var player = new SceneObject("Player", TestScene);
        // Parked away from the door at 20 until the first half is checked, so the scene is not
        // unloaded too early.
        player.Transform.Position = new Vector3(40, 0, 0);
        player.AddComponent<SphereCollider>();
        Frames(3);

        // On two booleans, != means exactly one was destroyed, whichever callback came first.
        Assert.True(coin.IsDestroyed != pickup.IsDestroyed);
        Assert.Equal(1, eater.Eaten + coin.GetComponent<EatOnEnter>()!.Eaten);

        player.Transform.Position = new Vector3(20, 0, 0);
        Frames(3);
        Assert.False(level.IsLoaded);
        Assert.False(player.IsDestroyed);
        Assert.Empty(Logged);
        // Further frames, in case the physics step still holds pairs from the unloaded scene and
        // reports them late.
        Frames(3);
        Assert.Empty(Logged);
    }

    private static IEnumerator UnloadAfterOneFrame(Scene scene)
    {
        yield return null;
        SceneManager.UnloadSceneAsync(scene);
        yield return null;
    }

    private sealed class Runner : Behaviour
    {
        public IEnumerator? Body { get; set; }

        public int StepsAfterYield { get; private set; }

        protected internal override void Start() => StartRoutine(Wrap());

        /// <summary>
        /// Steps the body by hand instead of passing it straight on, so each step that reaches a
        /// yield after the first can be counted. The count is raised only once MoveNext has
        /// returned, that is, after the body's code survived the unload.
        /// </summary>
        private IEnumerator Wrap()
        {
            IEnumerator body = Body!;
            bool first = true;
            while (body.MoveNext())
            {
                if (!first)
                {
                    StepsAfterYield++;
                }

                first = false;
                yield return body.Current;
            }
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Updates { get; private set; }

        public int UpdatesAfterUnload { get; private set; }

        protected internal override void Update()
        {
            Updates++;
            // The pattern does not match a null scene, so an object without a scene is not
            // counted.
            if (SceneObject.Scene is { IsLoaded: false })
            {
                UpdatesAfterUnload++;
            }
        }
    }

    private sealed class SpawnOnDestroy : Behaviour
    {
        public SceneObject? Spawned { get; private set; }

        protected internal override void OnDestroy()
        {
            Spawned = new SceneObject("Debris");
            Spawned.AddComponent<Ticker>();
        }
    }

    private sealed class EatOnEnter : Behaviour
    {
        public int Eaten { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            // The name filter limits eating to the pair, leaving player and door alone.
            if (other.Name == "Coin" || other.Name == "Pickup")
            {
                Eaten++;
                // Destroys at once, inside the physics callback, which is the case under test; a
                // deferred destroy would not exercise it.
                EngineObject.DestroyImmediate(other.SceneObject);
            }
        }
    }

    private sealed class UnloadOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => SceneManager.UnloadSceneAsync(SceneObject.Scene!);
    }
}
