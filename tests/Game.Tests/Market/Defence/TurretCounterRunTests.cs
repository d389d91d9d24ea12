/*
 * Boots the real game and checks that the turret's nails counter never overlaps the player's
 * health bar on screen. The test puts the player at nine spots around the ammo stack for each of
 * two screen sizes. At each spot Settle waits for the camera, and only then does OnScreen turn
 * both canvases into pixel rectangles to compare. Measuring earlier would use a camera still on
 * its way.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Market.Defence;

/// <summary>The market turret's nails counter in the running game, seen through the main camera.</summary>
public sealed class TurretCounterRunTests : BootstrapRunTest
{
    [Fact]
    public void The_nails_counter_stays_clear_of_the_players_health_bar_wherever_he_stands_in_its_trigger()
    {
        Boot();
        Assert.True(EngineHost.RunUntil(() => Player.Transform.Position.Y < 0.01f, 60 * 30), "the player is still dropping into the market");
        // Single throws unless exactly one building has this name, so a renamed or doubled turret
        // fails here.
        Building turret = SceneManager.FindComponents<Building>(includeInactive: true).Single(b => b.uniqueBuildingName == "Turret 1");
        ResourceHolder ammo = turret.SceneObject.GetComponentsInChildren<ResourceHolder>(includeInactive: true).Single(h => h.resourceType == Wildmarket.Foundation.Shared.MarketResourceType.Nails);
        SceneObject counter = ammo.SceneObject.GetComponentInChildren<FillViewUi>(includeInactive: true)!.SceneObject;
        SceneObject bar = Player.Transform.Find("HealthBar")!.SceneObject;
        // Switched on by hand so that it can be measured without relying on the trigger to show
        // it.
        counter.SetActive(true);

        // The counter shows while the player is in the stack's trigger: his centre within its half size and his radius.
        Vector3 stack = ammo.Transform.Position;
        foreach ((int width, int height) in new[] { (1920, 1080), (1280, 720) })
        {
            (Screen.Width, Screen.Height) = (width, height);
            foreach (float dx in new[] { -1.1f, 0f, 1.1f })
            {
                foreach (float dz in new[] { -1.1f, 0f, 1.1f })
                {
                    // Subtracting the stack's own height puts the spot at height 0, whatever the
                    // stack stands on.
                    Vector3 spot = stack + new Vector3(dx, -stack.Y, dz);
                    Player.Transform.Position = spot;
                    Settle();
                    if (Vector3.Distance(Player.Transform.Position, spot) > 0.2f)
                    {
                        // The walk surface does not hold this spot (he is put back on it): he cannot stand there.
                        continue;
                    }

                    (Vector2 Min, Vector2 Max) a = OnScreen(counter), b = OnScreen(bar);
                    // Two rectangles are apart when one ends before the other begins on either
                    // axis. Touching edges pass: 100 to 200 beside 200 to 300 is apart.
                    bool apart = a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
                    Assert.True(apart, FormattableString.Invariant($"at ({dx}, {dz}) from the stack ({width}x{height}) the counter {a} covers the health bar {b}"));
                }
            }
        }
    }

    /// <summary>Runs until the following camera has caught up with the player.</summary>
    private static void Settle()
    {
        Transform eye = Camera.Main!.Transform;
        Vector3 last = eye.Position;
        // Gives up silently after 600 frames, leaving the caller to measure with the camera as it
        // stands.
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            // At least four frames must pass, so a camera that has not begun to follow is not
            // taken for one that has arrived.
            if (Vector3.Distance(last, eye.Position) < 1e-4f && i > 2)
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
        // Starting from the opposite extremes lets the first corner replace both values.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (float u in new[] { 0f, 1f })
        {
            foreach (float v in new[] { 0f, 1f })
            {
                // Offsets the corner from the pivot: with a pivot of 0.5 and a width of 200, u
                // gives -100 and 100. All four corners are projected, as a tilted canvas may have
                // any of them outermost.
                Vector3 local = new((u - rect.pivot.X) * size.X, (v - rect.pivot.Y) * size.Y, 0f);
                Vector3 at = camera.WorldToScreenPoint(canvas.Transform.TransformPoint(local));
                min = Vector2.Min(min, new Vector2(at.X, at.Y));
                max = Vector2.Max(max, new Vector2(at.X, at.Y));
            }
        }

        return (min, max);
    }
}
