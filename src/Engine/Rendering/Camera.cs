using System.Numerics;

namespace Wildmarket.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +Z. Screen points are pixels with the origin at the
/// top-left; the z of a screen point is the depth in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> All = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public Color backgroundColor = new(0.45f, 0.62f, 0.8f);

    /// <summary>Draw order among cameras; the lowest-depth enabled camera tagged "MainCamera" (or the first) is <see cref="Main"/>.</summary>
    public float depth;

    /// <summary>Layer mask of what this camera draws.</summary>
    public int cullingMask = -1;

    /// <summary>When set, the camera draws into this texture (a UI image shows it) instead of the screen.</summary>
    public RenderTextureTarget? targetTexture;

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (Camera c in All)
            {
                if (c.targetTexture is not null)
                {
                    continue;
                }

                if (c.CompareTag("MainCamera"))
                {
                    return c;
                }

                best ??= c;
            }

            return best;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => All;

    public float Aspect => TargetHeight == 0 ? 1f : TargetWidth / (float)TargetHeight;

    public int TargetWidth => targetTexture?.Width ?? Screen.Width;

    public int TargetHeight => targetTexture?.Height ?? Screen.Height;

    /// <summary>World point to screen pixels (z = depth along the view; negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Transform.InverseTransformPoint(world);
        float tan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float z = local.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (safeZ * tan * Aspect);
        float ny = local.Y / (safeZ * tan);
        return new Vector3((nx + 1f) * 0.5f * TargetWidth, (1f - ny) * 0.5f * TargetHeight, z);
    }

    /// <summary>Screen pixels plus a depth (screen.Z) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float tan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float nx = (screen.X / TargetWidth * 2f) - 1f;
        float ny = 1f - (screen.Y / TargetHeight * 2f);
        var local = new Vector3(nx * screen.Z * tan * Aspect, ny * screen.Z * tan, screen.Z);
        return Transform.TransformPoint(local);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 far = ScreenToWorldPoint(new Vector3(screen, 1f));
        Vector3 origin = Transform.Position;
        return new Ray(origin, Vector3.Normalize(far - origin));
    }

    protected internal override void OnEnable() => All.Add(this);

    protected internal override void OnDisable() => All.Remove(this);

    internal static void ResetAll() => All.Clear();
}
