/*
 * Checks how shapes are split into an opaque and a transparent draw list for a camera. The first
 * test asks IsTransparent about single shapes; the others create shapes in a chosen order, call
 * Build with ShapeRenderer.All and compare both lists element by element. Creation order therefore
 * matters, and so does having no other live shapes, because the comparisons are exact.
 */
using System.Numerics;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.Tests.Rendering;

public sealed class ShapeDrawListTests : EngineTest
{
    public static TheoryData<string, bool> Looks => new()
    {
        { "opaque colour", false },
        { "see-through colour", true },
        { "opaque material", false },
        { "see-through material colour", true },
        { "transparent queue", true },
        { "textured material", true },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Shapes_with_alpha_in_colour_or_material_are_see_through(string look, bool expected)
    {
        ShapeRenderer shape = new SceneObject(look).AddComponent<ShapeRenderer>();
        // The "opaque colour" row matches no case, so it tests a renderer left at its default
        // colour and material.
        switch (look)
        {
            case "see-through colour":
                shape.color = new Color(0f, 0f, 0f, 0.25f);
                break;
            case "opaque material":
                shape.material = new Material { color = Color.Red };
                break;
            case "see-through material colour":
                shape.material = new Material { color = new Color(1f, 1f, 1f, 0.5f) };
                break;
            case "transparent queue":
                shape.material = new Material { Transparent = true };
                break;
            case "textured material":
                // No pixels are written to the texture, so having a main texture is enough to
                // count as see-through here.
                shape.material = new Material { mainTexture = new Texture2D(2, 2) };
                break;
        }

        Assert.Equal(expected, ShapeDrawList.IsTransparent(shape));
    }

    [Fact]
    public void See_through_shapes_switched_on_first_are_drawn_after_the_ground_far_to_near()
    {
        Camera camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        // Distances from the first camera position are about 14.1 for the ring, 11.2 for the
        // shadow and 31.6 for the far glass, so creation order differs from the expected draw
        // order.
        ShapeRenderer ring = Shape("Ring", new Vector3(0f, 0f, 0f), see: true);
        ShapeRenderer shadow = Shape("Shadow", new Vector3(0f, 0f, -5f), see: true);
        ShapeRenderer farGlass = Shape("FarGlass", new Vector3(0f, 0f, 20f), see: true);
        ShapeRenderer ground = Shape("Ground", Vector3.Zero, see: false);
        ShapeRenderer tree = Shape("Tree", new Vector3(3f, 0f, 3f), see: false);
        var list = new ShapeDrawList();

        list.Build(ShapeRenderer.All, camera);

        Assert.Equal(new[] { ground, tree }, list.Opaque);
        Assert.Equal(new[] { farGlass, ring, shadow }, list.Transparent);

        // Built again from the other side: the same lists, refilled, nearest and farthest swapped.
        camera.Transform.Position = new Vector3(0f, 10f, 40f);
        list.Build(ShapeRenderer.All, camera);

        // From here the tree (about 38.4 away) is nearer than the ground (about 41.2), the reverse
        // of before, yet the opaque list keeps its order: only see-through shapes are sorted by
        // distance.
        Assert.Equal(new[] { ground, tree }, list.Opaque);
        Assert.Equal(new[] { shadow, ring, farGlass }, list.Transparent);
    }

    [Fact]
    public void Equal_distances_keep_switch_on_order_and_culled_layers_are_left_out()
    {
        Camera camera = new SceneObject("Camera").AddComponent<Camera>();
        // Clears bit 5 alone, so the camera skips layer 5 and still draws the other layers.
        camera.cullingMask = ~(1 << 5);
        // Every whole-metre point 5 m from the camera (30 of them, more than a short sort handles by insertion).
        var around = new List<Vector3>();
        for (int x = -5; x <= 5; x++)
        {
            for (int y = -5; y <= 5; y++)
            {
                for (int z = -5; z <= 5; z++)
                {
                    if ((x * x) + (y * y) + (z * z) == 25)
                    {
                        around.Add(new Vector3(x, y, z));
                    }
                }
            }
        }

        var shapes = new List<ShapeRenderer>();
        for (int i = 0; i < around.Count; i++)
        {
            // Every third on the culled layer.
            ShapeRenderer shape = Shape("S" + i, around[i], see: true);
            // Indices 0, 3, up to 27 are culled, leaving 20 of the 30 shapes; these are collected
            // in creation order, which a stable sort must preserve for equal distances.
            if (i % 3 == 0)
            {
                shape.SceneObject.Layer = 5;
            }
            else
            {
                shapes.Add(shape);
            }
        }

        // An opaque shape on the culled layer shows that the mask filters the opaque list as well.
        ShapeRenderer hidden = Shape("HiddenWall", new Vector3(0f, 0f, 9f), see: false);
        hidden.SceneObject.Layer = 5;
        var list = new ShapeDrawList();

        list.Build(ShapeRenderer.All, camera);

        Assert.Empty(list.Opaque);
        Assert.Equal(shapes, list.Transparent);
    }

    private static ShapeRenderer Shape(string name, Vector3 position, bool see)
    {
        var go = new SceneObject(name);
        go.Transform.Position = position;
        ShapeRenderer shape = go.AddComponent<ShapeRenderer>();
        shape.color = see ? new Color(1f, 1f, 1f, 0.5f) : Color.White;
        return shape;
    }
}
