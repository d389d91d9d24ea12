using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Physics;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.SceneTools;
using Wildmarket.Windows.Tutorials;

namespace Wildmarket.Game.Tests.Windows.Tutorials;

/// <summary>A headless run of the real game whose joystick keys walk a new player through every tutorial step to the campfire.</summary>
public sealed class TutorialRunTests : BootstrapRunTest
{
    [Fact]
    public void The_joystick_walks_a_new_player_from_land_to_the_campfire_and_the_next_start_has_no_tutorial()
    {
        Boot(settleFrames: 240); // the first start drops the player in by parachute

        // A development build lists the market's actions beside the world's same-named one.
        foreach (string action in MarketCheats.Actions)
        {
            Assert.NotNull(DebugConsole.Find(MarketCheats.Owner + "/" + action));
        }

        Assert.Equal(2, DebugConsole.Actions.Count(a => a.Name == MarketCheats.AddResourcesAction));
        Tutorial tutorial = SceneManager.FindComponent<Tutorial>()!;
        var visited = new List<string>();
        Vector3 last = Player.Transform.Position;
        int still = 0;
        int sidestep = 0;
        for (int frame = 0; frame < 60 * 240 && tutorial; frame++)
        {
            TutorCallback? step = Shown(tutorial);
            if (step is null)
            {
                Hold(Vector2.Zero);
                Frames(1);
                continue;
            }

            if (visited.Count == 0 || visited[^1] != step.SceneObject.Name)
            {
                visited.Add(step.SceneObject.Name);
            }

            // Steer at the step; against a wall, step aside for a moment (the keys give eight directions only).
            Vector3 to = step.Transform.Position - Player.Transform.Position;
            var way = new Vector2(to.X, to.Z);
            still = Vector3.DistanceSquared(last, Player.Transform.Position) < 1e-4f && way.Length() > 0.3f ? still + 1 : 0;
            last = Player.Transform.Position;
            if (still > 20)
            {
                sidestep = 40;
                still = 0;
            }

            if (sidestep > 0)
            {
                sidestep--;
                way = new Vector2(-way.Y, way.X);
            }

            Hold(way);
            Frames(1);
        }

        Hold(Vector2.Zero);
        Assert.True(!tutorial, "the tutorial is still there after " + string.Join(" > ", visited) + "; the player stands at " + Player.Transform.Position);
        Assert.Equal(new[] { "Land", "Go To Water", "Take Water", "Stock Shelf", "Checkout", "Heal Survivor", "Quarantine", "Hire", "Move", "Juice to garbage", "Go To TP" }, visited);
        Assert.True(Vector3.Distance(new Vector3(Player.Transform.Position.X, 0f, Player.Transform.Position.Z), new Vector3(0f, 0f, 52f)) < 1f, "the player stands at " + Player.Transform.Position);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

        Relaunch();
        Assert.Null(SceneManager.FindComponent<Tutorial>(includeInactive: true));
        Assert.Null(SceneManager.FindObject("Go To TP", includeInactive: true));
    }

    /// <summary>The step the player should walk to: the first shown one with a trigger.</summary>
    private static TutorCallback? Shown(Tutorial tutorial)
    {
        foreach (TutorCallback step in tutorial.Steps)
        {
            if (step && step.SceneObject.ActiveSelf && step.GetComponent<Collider>() is not null)
            {
                return step;
            }
        }

        return null;
    }

    /// <summary>Holds the joystick keys that point the way (x east, y north); a short way holds none.</summary>
    private static void Hold(Vector2 way)
    {
        float length = way.Length();
        Vector2 dir = length < 0.3f ? Vector2.Zero : way / length;
        Input.SetKey(KeyCode.D, dir.X > 0.2f);
        Input.SetKey(KeyCode.A, dir.X < -0.2f);
        Input.SetKey(KeyCode.W, dir.Y > 0.2f);
        Input.SetKey(KeyCode.S, dir.Y < -0.2f);
    }
}
