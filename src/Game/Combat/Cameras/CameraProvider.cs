/*
 * Fills the CameraComponent with this object's transform and its Camera, logging an error when
 * there is none.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Combat.Cameras;

/// <summary>Makes the camera's object the camera entity.</summary>
public sealed class CameraProvider : Provider<CameraComponent>
{
    protected override void Initialize()
    {
        // A ref local, so the assignments below write into the provider's data and not into a
        // copy.
        ref CameraComponent data = ref GetData();
        data.transform = Transform;
        Camera? camera = SceneObject.GetComponent<Camera>();
        if (!camera)
        {
            Log.Error("CameraProvider on '" + SceneObject.Name + "' finds no Camera on its object", this);
        }

        data.camera = camera!;
    }
}
