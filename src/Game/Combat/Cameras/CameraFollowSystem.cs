/*
 * Each late update takes the first camera entity and the cached player, works out where the camera
 * should be and moves it part of the way there. OnAwake must run first, with World set, because it
 * builds the filters and stashes that OnUpdate reads. While no player is held, OnUpdate looks for
 * one again each frame, so a player that appears later is picked up.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Cameras;

/// <summary>
/// After the frame's other updates, trails the camera behind the player at a fixed offset, looking a little
/// ahead of him: quick when it has fallen more than 3 m behind, gentle otherwise. Only the position moves.
/// </summary>
public sealed class CameraFollowSystem : ILateSystem
{
    /// <summary>The camera's offset from the character, on world axes.</summary>
    public Vector3 offset = new(0f, 13f, -9f);

    [DontSerialize]
    public Transform? targetTransform;

    private Filter cameras = null!;
    private Filter players = null!;
    private Stash<CameraComponent> cameraStash = null!;
    private Stash<PlayerComponent> playerStash = null!;
    private Player? player;
    /// <summary>
    /// These flags keep a missing entity from being logged every frame.
    /// </summary>
    private bool missingCameraLogged;
    private bool missingPlayerLogged;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        cameras = World.Filter.With<CameraComponent>().Build();
        players = World.Filter.With<PlayerComponent>().Build();
        cameraStash = World.GetStash<CameraComponent>();
        playerStash = World.GetStash<PlayerComponent>();
        TakePlayer();
    }

    public void OnUpdate(float deltaTime)
    {
        Entity? cameraEntity = cameras.FirstOrDefault();
        if (cameraEntity is null)
        {
            if (!missingCameraLogged)
            {
                missingCameraLogged = true;
                Log.Error("CameraFollowSystem: the scene has no camera entity (CameraProvider); the camera does not follow");
            }

            return;
        }

        ref CameraComponent cam = ref cameraStash.Get(cameraEntity);
        if (cam.isTaken || !cam.transform)
        {
            return;
        }

        if (!player && !TakePlayer())
        {
            return;
        }

        targetTransform = player!.Transform;
        Vector3 direction = player.direction;
        bool moving = direction != Vector3.Zero;
        // Looks 1.5 units ahead of a moving player and 2 ahead of a standing one.
        Vector3 target = targetTransform.Position + offset + ((moving ? 1.5f : 2f) * targetTransform.Forward);
        Vector3 position = cam.transform.Position;
        float d = position.FastDistance(target);
        float t;
        // FastDistance is compared as a squared distance, so 9 stands for 3 units.
        if (d > 9f)
        {
            // The share of the gap closed this frame: 0.02 s gives 0.2 here, and below 0.08 when
            // moving or 0.02 when standing. The clamp stops a long frame from overshooting the
            // target.
            t = MathX.Clamp01(deltaTime * 10f);
        }
        else
        {
            // A camera already ahead of its target along the walking direction waits for the
            // player to catch up; pulling it back would move it against his motion. Normalize
            // needs the moving check first, as a zero direction has no unit vector.
            if (moving && Vector3.Dot(position - target, Vector3.Normalize(direction)) > 0f)
            {
                return;
            }

            t = MathX.Clamp01(deltaTime * (moving ? 4f : 1f));
        }

        cam.transform.Position = position + (t * (target - position));
    }

    public void Dispose()
    {
    }

    /// <summary>Does nothing.</summary>
    public void Shake()
    {
    }

    private bool TakePlayer()
    {
        Entity? first = players.FirstOrDefault();
        if (first is not null)
        {
            player = playerStash.Get(first).player;
        }

        // Logs only when the entity itself is missing; an entity whose player is not set yet just
        // returns false and is tried again.
        if (!player && !missingPlayerLogged && first is null)
        {
            missingPlayerLogged = true;
            Log.Error("CameraFollowSystem: the scene has no player entity (PlayerProvider); the camera does not follow");
        }

        return player;
    }
}
