using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Equipment;

namespace Wildmarket.Game.Tests.Progression.Equipment;

/// <summary>The equipment window's picture of the character, as the real main scene's inventory camera takes it.</summary>
public sealed class InventoryCameraMainSceneTests : MainSceneTest
{
    [Fact]
    public void The_picture_holds_the_whole_character_and_clips_away_what_stands_in_front_of_him()
    {
        Boot();
        Camera camera = Service<InventoryCamera>.Get()!.inventoryCamera!;
        Player player = Service<Player>.Get()!;
        (float width, float height) = (camera.TargetWidth, camera.TargetHeight);

        int seen = 0;
        foreach (ShapeRenderer shape in player.SceneObject.GetComponentsInChildren<ShapeRenderer>())
        {
            // The character's own parts: the attack radius ring on the ground around him is no part of him, nor the
            // parachute that opens over him while he drops into the market.
            shape.GetWorldBounds(out _, out Vector3 size);
            bool parachute = shape.Transform.Parent?.SceneObject.Name == "Parachute";
            if (!shape.SceneObject.ActiveInHierarchy || shape.Transform.LossyScale.X == 0f || MathF.Max(size.X, size.Z) > 2f || parachute)
            {
                continue;
            }

            seen++;
            foreach (Vector3 corner in Corners(shape))
            {
                // Every corner of the character's shapes lies in the picture, a little inside its edges.
                Vector3 at = camera.WorldToScreenPoint(corner);
                Assert.True(at.X >= 0.04f * width && at.X <= 0.96f * width && at.Y >= 0.04f * height && at.Y <= 0.96f * height, shape.SceneObject.Name + " reaches " + at + " of a " + width + " x " + height + " picture");
                Assert.InRange(at.Z, camera.nearClip, camera.farClip);
            }
        }

        Assert.True(seen >= 2, "the character shows " + seen + " shapes");

        // A post or stall 1.5 to 2.5 m in front of him (toward the camera) is nearer than the near clip.
        Transform body = player.Transform;
        Vector3 toCamera = Vector3.Normalize((camera.Transform.Position - body.Position) with { Y = 0f });
        foreach (float away in new[] { 1.5f, 2.5f })
        {
            foreach (float up in new[] { 0f, 2.2f })
            {
                Vector3 point = body.Position + (away * toCamera) + new Vector3(0f, up, 0f);
                Assert.True(camera.WorldToScreenPoint(point).Z < camera.nearClip, "something " + away + " m in front of the character at " + up + " m up is drawn over him");
            }
        }
    }

    private static IEnumerable<Vector3> Corners(ShapeRenderer shape)
    {
        shape.GetWorldBounds(out Vector3 center, out Vector3 size);
        Vector3 half = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            yield return center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        }
    }
}
