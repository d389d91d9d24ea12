/*
 * Each update first copies the main camera's rotation to the billboards, then hands the UI camera
 * to canvases that carry a SetWorldCameraMarker. Both cameras are cached and looked up again while
 * missing. The marker is the work queue: it stays on a canvas until a UI camera exists and is
 * removed once the canvas has been handled.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Foundation.Hud;

/// <summary>Turns billboards to the main camera's rotation and gives new world canvases the UI camera.</summary>
public sealed class RotateTowardsCameraSystem : ISystem
{
    private Filter objectToRotate = null!;
    private ComponentView<RotateTowardsCameraComponent> objectToRotateBag = null!;
    private Filter uiCameras = null!;
    private Filter worldCanvases = null!;
    private Stash<WorldCanvasComponent> canvases = null!;
    private Stash<SetWorldCameraMarker> markers = null!;
    private Transform? cameraTransform;
    private Camera? uiCamera;
    private bool missingUiCameraLogged;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        objectToRotate = World.Filter.With<RotateTowardsCameraComponent>().Build();
        // Read by index in OnUpdate, with the filter's length as the bound.
        objectToRotateBag = objectToRotate.GetView<RotateTowardsCameraComponent>();
        uiCameras = World.Filter.With<UICameraComponent>().Build();
        worldCanvases = World.Filter.With<WorldCanvasComponent>().With<SetWorldCameraMarker>().Build();
        canvases = World.GetStash<WorldCanvasComponent>();
        markers = World.GetStash<SetWorldCameraMarker>();
        cameraTransform = Camera.Main?.Transform;
        FindUiCamera();
    }

    public void OnUpdate(float deltaTime)
    {
        if (!cameraTransform)
        {
            cameraTransform = Camera.Main?.Transform;
        }

        if (cameraTransform)
        {
            System.Numerics.Quaternion rotation = cameraTransform.Rotation;
            int count = objectToRotate.Length;
            for (int i = 0; i < count; i++)
            {
                Transform? t = objectToRotateBag.Get(i).transform;
                if (t)
                {
                    t.Rotation = rotation;
                }
            }
        }

        // Returning here keeps the markers, so the waiting canvases are picked up by the first
        // update that finds a camera.
        if (!uiCamera && !FindUiCamera())
        {
            return;
        }

        foreach (Entity entity in worldCanvases)
        {
            if (canvases.Get(entity).canvas is { } canvas && canvas)
            {
                canvas.worldCamera = uiCamera;
            }

            // Removed even if the component holds no canvas, so the entity is not visited again. A
            // canvas handled once does not follow a later change of UI camera unless it is marked
            // again.
            markers.Remove(entity);
        }
    }

    public void Dispose()
    {
    }

    /// <summary>The camera of the first UI-camera entity; without one, world canvases wait (logged once).</summary>
    private bool FindUiCamera()
    {
        Entity? first = uiCameras.FirstOrDefault();
        uiCamera = first is null ? null : first.GetComponent<UICameraComponent>().camera;
        // Warns only when a canvas is actually waiting, so a scene without marked canvases stays
        // quiet, and the flag stops the per-update retry from flooding the log.
        if (!uiCamera && !missingUiCameraLogged && worldCanvases.Length > 0)
        {
            missingUiCameraLogged = true;
            Log.Warning("RotateTowardsCameraSystem: no UI camera (UICameraProvider) in the scene; world canvases wait for one");
        }

        return uiCamera;
    }
}
