using System.Numerics;
using Wildmarket.Combat.Cameras;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Windows.Focus;

/// <summary>
/// Briefly takes the camera from the follow camera to show a target: pans there, waits, and hands the camera
/// and the joystick back.
/// </summary>
public sealed class CameraFocus : Behaviour
{
    /// <summary>Pan speed in world units per second.</summary>
    public float speed = 12f;

    /// <summary>Seconds the camera stays on the target after arriving.</summary>
    public float delay = 1.5f;

    private Joystick? joystick;
    private Filter? cameras;
    private int focusVersion;

    /// <summary>A pan or its pause is running.</summary>
    public bool IsFocusing { get; private set; }

    /// <summary>Pans to the target at <see cref="speed"/> × <paramref name="speedCoef"/>, then gives the camera back.</summary>
    public void Focus(Transform? target, float speedCoef)
    {
        if (!target)
        {
            return;
        }

        cameras ??= World.Default.Filter.With<CameraComponent>().Build();
        Entity? cameraEntity = cameras.FirstOrDefault();
        if (cameraEntity is null)
        {
            Log.Warning("CameraFocus on '" + SceneObject.Name + "': no camera entity to take", this);
            return;
        }

        ref CameraComponent cam = ref cameraEntity.GetComponent<CameraComponent>();
        Transform? camera = cam.transform;
        if (!camera)
        {
            return;
        }

        cam.isTaken = true;
        IsFocusing = true;
        joystick ??= SceneManager.FindComponent<Joystick>(true);
        if (joystick)
        {
            joystick.Hide();
        }

        float rate = speed * speedCoef;
        Vector3 goal = new(target.Position.X, camera.Position.Y, target.Position.Z - 5f);
        float duration = rate > 0f ? Vector3.Distance(camera.Position, target.Position) / rate : 0f;
        Tweens.Kill(camera);
        camera.TweenMove(goal, duration);
        int version = ++focusVersion;
        Tweens.DelayedCall(duration + delay, () => Release(cameraEntity, version), ignoreTimeScale: true).SetTarget(this);
    }

    protected override void Awake() => Service<CameraFocus>.Set(this);

    private void Release(Entity cameraEntity, int version)
    {
        if (version != focusVersion)
        {
            return;
        }

        IsFocusing = false;
        if (!cameraEntity.IsDisposed() && cameraEntity.Has<CameraComponent>())
        {
            cameraEntity.GetComponent<CameraComponent>().isTaken = false;
        }

        if (joystick)
        {
            joystick.Show();
        }
    }
}
