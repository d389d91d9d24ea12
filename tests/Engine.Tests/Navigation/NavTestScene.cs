using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Engine.Tests.Navigation;

/// <summary>Small navigation fixtures: a 20 x 20 surface at y 0 with 0.5 cells, walls and agents.</summary>
internal static class NavTestScene
{
    public static NavSurface Surface(float size = 20f)
    {
        var so = new SceneObject("Surface");
        var s = so.AddComponent<NavSurface>();
        s.size = new Vector3(size, 4f, size);
        s.cellSize = 0.5f;
        s.agentRadius = 0.4f;
        return s;
    }

    /// <summary>A solid wall box centred at (x, 1, z).</summary>
    public static SceneObject Wall(float x, float z, float sizeX, float sizeZ)
    {
        var so = new SceneObject("Wall");
        so.Transform.Position = new Vector3(x, 1f, z);
        so.AddComponent<BoxCollider>().size = new Vector3(sizeX, 2f, sizeZ);
        return so;
    }

    public static NavAgent Agent(Vector3 at, string name = "Agent")
    {
        var so = new SceneObject(name);
        so.Transform.Position = at;
        return so.AddComponent<NavAgent>();
    }

    public static bool Arrived(NavAgent a) => !a.PathPending && a.RemainingDistance <= a.StoppingDistance;

    /// <summary>Steps frames until arrival, failing if the agent ever stands on a blocked cell.</summary>
    public static bool WalkUntilArrived(NavAgent a, NavSurface s, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            EngineHost.Step(1f / 60f);
            Assert.True(s.IsWalkable(a.Transform.Position), "agent on a blocked cell at " + a.Transform.Position);
            if (Arrived(a))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>With the gate shut the agent gets only a partial path and stays on its side; opened, it walks to the target.</summary>
    public static void CrossesOnlyOnceOpened(NavAgent a, NavSurface s, SceneObject gate, Vector3 target)
    {
        float start = a.Transform.Position.X;
        a.SetDestination(target);
        Assert.True(WalkUntilArrived(a, s));
        Assert.True(a.IsPathPartial);
        Assert.Equal(MathF.Sign(start), MathF.Sign(a.Transform.Position.X));

        gate.SetActive(false);
        a.SetDestination(target);
        Assert.True(WalkUntilArrived(a, s));
        Assert.False(a.IsPathPartial);
        Assert.Equal(target.X, a.Transform.Position.X, 1);
    }
}
