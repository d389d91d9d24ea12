using System.Numerics;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Engine.Navigation;

/// <summary>
/// A box (local <see cref="center"/> and <see cref="size"/>, turned and scaled with the transform) that blocks
/// the surface cells under it while it is enabled and its object active. Switching it off opens them
/// again; moving it re-carves at the next navigation step. Agents whose paths are affected re-plan.
/// </summary>
public sealed class NavObstacle : Behaviour, ISlotted
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal int WorldIndex = -1;

    int ISlotted.Slot { get => WorldIndex; set => WorldIndex = value; }
    internal bool Dirty = true;

    private readonly List<CarvedCell> carved = new();
    private int usedVersion = int.MinValue;
    private Vector3 usedCenter;
    private Vector3 usedSize;

    /// <summary>Number of cells this obstacle blocks now (over all surfaces).</summary>
    public int CarvedCellCount => carved.Count;

    protected internal override void OnEnable()
    {
        Dirty = true;
        NavWorld.AddObstacle(this);
    }

    protected internal override void OnDisable()
    {
        NavWorld.RemoveObstacle(this);
        Uncarve();
    }

    /// <summary>True when the transform or the box changed since the last carve.</summary>
    internal bool Changed() => Dirty || Transform.Version != usedVersion || usedCenter != center || usedSize != size;

    internal void Recarve(List<NavSurface> surfaces)
    {
        Uncarve();
        Dirty = false;
        usedVersion = Transform.Version;
        usedCenter = center;
        usedSize = size;
        Transform t = Transform;
        WorldShape box = WorldShape.Box(t.TransformPoint(center), t.Rotation, Vector3.Abs(size * t.LossyScale) * 0.5f);
        for (int s = 0; s < surfaces.Count; s++)
        {
            NavSurface surface = surfaces[s];
            if (!surface.IsBaked || !surface.Footprint(box, out int x0, out int z0, out int x1, out int z1))
            {
                continue;
            }

            bool closed = false;
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int i = surface.CellIndex(x, z);
                    if (i < 0 || !surface.Blocks(box, i))
                    {
                        continue;
                    }

                    closed |= surface.Blocked[i] == 0 && surface.Carved[i] == 0;
                    if (surface.Carved[i] < ushort.MaxValue)
                    {
                        surface.Carved[i]++;
                    }

                    carved.Add(new CarvedCell(surface, i));
                }
            }

            surface.CellsChanged(false, closed);
        }
    }

    /// <summary>Forgets carves on a surface that was re-baked (its carve counts were cleared).</summary>
    internal void Forget(NavSurface surface)
    {
        for (int i = carved.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(carved[i].Surface, surface))
            {
                carved.RemoveAt(i);
            }
        }

        Dirty = true;
    }

    private void Uncarve()
    {
        if (carved.Count == 0)
        {
            return;
        }

        NavSurface? last = null;
        bool opened = false;
        for (int i = 0; i < carved.Count; i++)
        {
            CarvedCell c = carved[i];
            if (!ReferenceEquals(c.Surface, last))
            {
                last?.CellsChanged(opened, false);
                last = c.Surface;
                opened = false;
            }

            if (c.Surface.Carved[c.Index] > 0)
            {
                c.Surface.Carved[c.Index]--;
                opened |= c.Surface.Carved[c.Index] == 0 && c.Surface.Blocked[c.Index] == 0;
            }
        }

        last?.CellsChanged(opened, false);
        carved.Clear();
    }

    private readonly record struct CarvedCell(NavSurface Surface, int Index);
}
