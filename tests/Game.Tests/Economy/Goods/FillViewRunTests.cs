using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.Goods;

/// <summary>The holders' fill views (the "count/capacity" counters) of the running market, seen through the main camera.</summary>
public sealed class FillViewRunTests : BootstrapRunTest
{
    private const float PlayerRadius = 0.4f;

    [Fact]
    public void Every_holders_counter_stays_clear_of_the_players_health_bar_wherever_he_stands_in_its_trigger()
    {
        Boot();
        Assert.True(EngineHost.RunUntil(() => Player.Transform.Position.Y < 0.01f, 60 * 30), "the player is still dropping into the market");
        SceneObject bar = Player.Transform.Find("HealthBar")!.SceneObject;
        var holders = new List<(ResourceHolder Holder, SceneObject Counter, BoxCollider Trigger)>();
        foreach (ResourceHolder holder in SceneManager.FindComponents<ResourceHolder>(includeInactive: true))
        {
            if (holder.SceneObject.GetComponentInChildren<FillViewUi>(includeInactive: true) is { } view && holder.SceneObject.GetComponent<BoxCollider>() is { } trigger)
            {
                view.SceneObject.SetActive(true);
                holders.Add((holder, view.SceneObject, trigger));
            }
        }

        Assert.Contains(holders, h => h.Holder.resourceType == Wildmarket.Foundation.Shared.MarketResourceType.Nails);

        // The picture scales with the screen's height: one 16:9 size stands for 1280 x 720 as well.
        var faults = new List<string>();
        (Screen.Width, Screen.Height) = (1920, 1080);
        foreach ((ResourceHolder holder, SceneObject counter, BoxCollider trigger) in holders)
        {
            // The counter shows while the player touches the trigger: his centre within its half size and his radius.
            Vector2 reach = new((0.5f * trigger.size.X) + PlayerRadius - 0.05f, (0.5f * trigger.size.Z) + PlayerRadius - 0.05f);
            foreach (float u in new[] { -1f, 0f, 1f })
            {
                foreach (float v in new[] { -1f, 0f, 1f })
                {
                    Vector3 spot = holder.Transform.TransformPoint(trigger.center + new Vector3(u * reach.X, 0f, v * reach.Y)) with { Y = 0f };
                    Player.Transform.Position = spot;
                    Settle();
                    if (Vector3.Distance(Player.Transform.Position, spot) > 0.2f)
                    {
                        // The walk surface does not hold this spot (he is put back on it): he cannot stand there.
                        continue;
                    }

                    (Vector2 Min, Vector2 Max) a = OnScreen(counter), b = OnScreen(bar);
                    if (!(a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y))
                    {
                        faults.Add(FormattableString.Invariant($"{holder.Transform.Parent!.SceneObject.Name}/{holder.SceneObject.Name}: with the player at {spot} the counter {a} covers the health bar {b}"));
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Runs until the following camera has caught up with the player.</summary>
    private static void Settle()
    {
        Transform eye = Camera.Main!.Transform;
        Vector3 last = eye.Position;
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            if (Vector3.Distance(last, eye.Position) < 2e-3f && i > 2)
            {
                return;
            }

            last = eye.Position;
        }
    }

    /// <summary>Screen pixels covered by a world-space canvas's rectangle.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(SceneObject canvas)
    {
        Camera camera = Camera.Main!;
        RectTransform rect = RectTransform.Of(canvas);
        Vector2 size = rect.sizeDelta;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (float u in new[] { 0f, 1f })
        {
            foreach (float v in new[] { 0f, 1f })
            {
                Vector3 local = new((u - rect.pivot.X) * size.X, (v - rect.pivot.Y) * size.Y, 0f);
                Vector3 at = camera.WorldToScreenPoint(canvas.Transform.TransformPoint(local));
                min = Vector2.Min(min, new Vector2(at.X, at.Y));
                max = Vector2.Max(max, new Vector2(at.X, at.Y));
            }
        }

        return (min, max);
    }
}
