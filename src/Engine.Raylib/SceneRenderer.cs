/*
 * Turns the engine's cameras, shapes and labels into Raylib draw calls. The constructor loads one
 * shader, one shared material and a unit mesh per shape kind, so Raylib's window must already be
 * open. RenderOffscreenCameras fills the texture targets and is meant to run before RenderMain,
 * whose views may show them. Both go through BeginMode3D and DrawShapes, which sets the light,
 * sorts shapes through the shared draw list and hands each to DrawShape; RenderMain then adds the
 * world passes and, after leaving 3D mode, the labels. Dispose releases the GPU objects while the
 * window still exists.
 */
using System.Numerics;
using Raylib_cs;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.RaylibBackend.UI;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI.Typography;
using EngineColor = Wildmarket.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// Draws the 3D scene: shapes lit by the main directional light (opaque ones, then see-through ones far to
/// near), then world labels. The engine's world is
/// left-handed (+Z forward), Raylib's right-handed, so every world point is mirrored on Z before drawing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Raylib finds the attributes and the mvp and matNormal uniforms by these names, so renaming
    /// one here leaves it unset. The normal goes through matNormal rather than the model matrix,
    /// which keeps it perpendicular to the surface under uneven scale.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir is the direction the light travels, hence the minus in the dot product. With
    /// ambient 0.35, light 1 and a dot of 0.5 the factor is 0.85; unlit = 1 replaces it with plain
    /// 1, so the tint and texture show unchanged.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            float nd = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = mix(ambient + lightColor * nd, vec3(1.0), unlit);
            finalColor = vec4(colDiffuse.rgb * tex.rgb * lit, colDiffuse.a * tex.a);
        }
        """;

    private static readonly EngineColor LabelShadow = new(0f, 0f, 0f, 140f / 255f);

    /// <summary>
    /// Indexed by the numeric value of ShapeKind, so the kinds must stay within 0 to 5.
    /// </summary>
    private readonly Mesh[] meshes = new Mesh[6];
    /// <summary>
    /// Render textures owned by this renderer, one per target, created on first use and kept until
    /// Dispose.
    /// </summary>
    private readonly Dictionary<RenderTextureTarget, RenderTexture2D> targets = new();
    private readonly ShapeDrawList drawList = new();
    private Shader shader;
    private RlMaterial material;
    private int lightDirLoc;
    private int lightColorLoc;
    private int ambientLoc;
    private int unlitLoc;

    /// <summary>
    /// Every mesh spans one unit on the axes it has (radius 0.5, height 1), so DrawShape can use a
    /// shape's size directly as scale. A capsule is a sphere that its scale stretches.
    /// </summary>
    public SceneRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        meshes[(int)ShapeKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 20);
        meshes[(int)ShapeKind.Cylinder] = CenteredY(Raylib.GenMeshCylinder(0.5f, 1f, 20));
        meshes[(int)ShapeKind.Capsule] = Raylib.GenMeshSphere(0.5f, 16, 20);
        meshes[(int)ShapeKind.Cone] = CenteredY(Raylib.GenMeshCone(0.5f, 1f, 20));
        meshes[(int)ShapeKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        UiFonts.Initialize();
    }

    /// <summary>Starts drawing through the camera, clipped to its near and far distances.</summary>
    private static void BeginMode3D(Wildmarket.Engine.Rendering.Camera camera)
    {
        // Keeps the range valid whatever the camera says: near and far both 0 become 0.001 and
        // 0.002. The planes must be set before Raylib.BeginMode3D, which builds its projection
        // from them.
        float near = MathF.Max(0.001f, camera.nearClip);
        Rlgl.SetClipPlanes(near, MathF.Max(near * 2f, camera.farClip));
        Raylib.BeginMode3D(ToRaylibCamera(camera));
    }

    /// <summary>
    /// Mirrors the position, a point one step ahead and the up vector alike, so the view stays
    /// consistent with the mirrored world. For a camera at the origin facing +Z the target becomes
    /// (0, 0, -1).
    /// </summary>
    public static Camera3D ToRaylibCamera(Wildmarket.Engine.Rendering.Camera camera)
    {
        Transform t = camera.Transform;
        Vector3 pos = t.Position;
        return new Camera3D
        {
            Position = RaylibSpace.ToRaylib(pos),
            Target = RaylibSpace.ToRaylib(pos + t.Forward),
            Up = RaylibSpace.ToRaylib(t.Up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Draws every camera that renders into a texture (character previews), before the main view.</summary>
    public void RenderOffscreenCameras()
    {
        IReadOnlyList<Wildmarket.Engine.Rendering.Camera> cameras = Wildmarket.Engine.Rendering.Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Wildmarket.Engine.Rendering.Camera cam = cameras[i];
            RenderTextureTarget? target = cam.targetTexture;
            if (target is null)
            {
                continue;
            }

            // The size is read only when the texture is created. Cameras sharing a target share
            // the texture too, and each clears it, so the last one drawn is what remains.
            if (!targets.TryGetValue(target, out RenderTexture2D rt))
            {
                rt = Raylib.LoadRenderTexture(target.Width, target.Height);
                targets[target] = rt;
                target.BackendHandle = rt;
            }

            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(RaylibSpace.ToRaylib(cam.backgroundColor));
            BeginMode3D(cam);
            DrawShapes(cam);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Draws the world as the camera sees it (call between BeginDrawing and EndDrawing).</summary>
    public void RenderMain(Wildmarket.Engine.Rendering.Camera camera)
    {
        Raylib.ClearBackground(RaylibSpace.ToRaylib(camera.backgroundColor));
        BeginMode3D(camera);
        DrawShapes(camera);
        // World passes run after the shapes but still inside 3D mode, so they draw with the same
        // camera and against the depth the shapes left.
        DrawPasses.DrawWorld(camera);
        Raylib.EndMode3D();
        DrawLabels(camera);
    }

    public void Dispose()
    {
        foreach (RenderTexture2D rt in targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }

        targets.Clear();
        for (int i = 0; i < meshes.Length; i++)
        {
            Raylib.UnloadMesh(meshes[i]);
        }

        Raylib.UnloadShader(shader);
    }

    /// <summary>
    /// Shifts heights 0..1 to -0.5..0.5 in the mesh's own memory, then sends the positions (buffer
    /// 0) to the GPU again, because the generator had already uploaded the old ones.
    /// </summary>
    private static unsafe Mesh CenteredY(Mesh mesh)
    {
        // Raylib's cylinder and cone stand on y = 0; move them so the shape is centred like the others.
        float* v = mesh.Vertices;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            v[(i * 3) + 1] -= 0.5f;
        }

        Raylib.UpdateMeshBuffer(mesh, 0, v, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    /// <summary>
    /// Without a main light a slanted white one with a bluish ambient stands in, so a scene is
    /// never black for lack of a light. The direction is mirrored like all world directions and
    /// normalized, since the shader uses it as a unit vector; intensity scales the light colour but
    /// not the ambient.
    /// </summary>
    private void SetLight()
    {
        Light? light = Light.Main;
        Vector3 dir = light is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)) : light.Transform.Forward;
        Vector3 rlDir = Vector3.Normalize(RaylibSpace.ToRaylib(dir));
        EngineColor lc = light is null ? EngineColor.White : light.color;
        float intensity = light?.intensity ?? 1f;
        var lightColor = new Vector3(lc.R * intensity, lc.G * intensity, lc.B * intensity);
        EngineColor amb = light?.ambient ?? new EngineColor(0.35f, 0.38f, 0.45f);
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        Raylib.SetShaderValue(shader, lightDirLoc, rlDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    private void DrawShapes(Wildmarket.Engine.Rendering.Camera camera)
    {
        SetLight();
        drawList.Build(ShapeRenderer.All, camera);
        IReadOnlyList<ShapeRenderer> opaque = drawList.Opaque;
        for (int i = 0; i < opaque.Count; i++)
        {
            DrawShape(opaque[i]);
        }

        // See-through shapes blend over what is already drawn and leave the depth buffer alone, so one of them
        // never keeps a shape behind it from showing.
        IReadOnlyList<ShapeRenderer> transparent = drawList.Transparent;
        if (transparent.Count == 0)
        {
            return;
        }

        // Whatever is still batched is flushed before each change of the depth mask; otherwise it
        // would be drawn later under the wrong setting.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            DrawShape(transparent[i]);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Works out position, rotation and scale in engine space, lets the animator move them, and
    /// mirrors on Z only at the end.
    /// </summary>
    private unsafe void DrawShape(ShapeRenderer r)
    {
        Transform t = r.Transform;
        Quaternion q = t.Rotation;
        Vector3 scale = t.LossyScale * r.size;
        if (r.shape == ShapeKind.Plane)
        {
            // A plane has no height; a zero Y scale would break its normal and leave it unlit.
            scale.Y = 1f;
        }

        Vector3 center = t.TransformPoint(r.offset);
        Animator? animator = r.PoseSource;
        if (animator is not null && animator.IsActiveAndEnabled)
        {
            ApplyPose(animator, r.Swings, ref center, ref q);
        }

        EngineColor tint = r.material is null ? r.color : r.color * r.material.color;
        // A textured plane leaves the mesh path here: it is drawn as a flat quad from its centre,
        // X/Z scale and tint, so its rotation and the unlit flag have no effect.
        if (r.shape == ShapeKind.Plane && r.material?.mainTexture is { } texture)
        {
            TextureCache.DrawGroundQuad(texture, center, new Vector2(scale.X, scale.Z), tint);
            return;
        }

        // Mirroring on Z turns a rotation into one with X and Y negated. A 90 degree turn about Y,
        // (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707). The matrices then apply scale
        // first, rotation second and translation last; another order would skew the shape or swing
        // it around the origin.
        var rq = new Quaternion(-q.X, -q.Y, q.Z, q.W);
        Matrix4x4 m = Raymath.MatrixMultiply(
            Raymath.MatrixMultiply(Raymath.MatrixScale(scale.X, scale.Y, scale.Z), Raymath.QuaternionToMatrix(rq)),
            Raymath.MatrixTranslate(center.X, center.Y, -center.Z));
        float unlit = r.unlit ? 1f : 0f;
        // The shader and material are shared by all shapes, so the unlit flag and colour are set
        // again before each mesh.
        Raylib.SetShaderValue(shader, unlitLoc, unlit, ShaderUniformDataType.Float);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToRaylib(tint);
        Raylib.DrawMesh(meshes[(int)r.shape], material, m);
    }

    /// <summary>Procedural motion from the animator's state: walk bob, death fall about the root, weapon swing.</summary>
    private static void ApplyPose(Animator animator, bool swings, ref Vector3 center, ref Quaternion rotation)
    {
        AnimatorPose pose = animator.Pose;
        Transform root = animator.Transform;
        Vector3 pivot = root.Position;
        // The fall turns the centre around the root as well as the shape itself, so separate body
        // parts tip over as one. With the root facing +Z, a part 1 unit above it ends up 1 unit in
        // front of it at 90 degrees.
        if (pose.FallAngle != 0f)
        {
            Quaternion fall = Quaternion.CreateFromAxisAngle(root.Right, pose.FallAngle * MathX.Deg2Rad);
            center = pivot + Vector3.Transform(center - pivot, fall);
            rotation = fall * rotation;
        }

        // Multiplied on the right, so the swing is about the shape's own X axis, while the fall on
        // the left acts in world space.
        if (swings && pose.SwingAngle != 0f)
        {
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.SwingAngle * MathX.Deg2Rad);
        }

        // Added last, so the bob stays vertical in the world even when the body has fallen.
        center.Y += pose.BobOffset;
    }

    private void DrawLabels(Wildmarket.Engine.Rendering.Camera camera)
    {
        IReadOnlyList<LabelRenderer> labels = LabelRenderer.All;
        // Text sizes are meant for a 720-pixel-high screen: at 1080 the scale is 1.5. The shadow
        // offset below stays at 2 pixels.
        float scale = Screen.Height / 720f;
        for (int i = 0; i < labels.Count; i++)
        {
            LabelRenderer label = labels[i];
            if (label.text.Length == 0)
            {
                continue;
            }

            Vector3 sp = camera.WorldToScreenPoint(label.WorldPosition);
            // Z serves as the distance in front of the camera; labels at or behind the near plane
            // are skipped, as their projected position would be meaningless.
            if (sp.Z <= camera.nearClip)
            {
                continue;
            }

            TextLayout layout = label.GetLayout();
            if (layout.GlyphCount == 0)
            {
                continue;
            }

            var at = new Vector2(sp.X, sp.Y);
            // The shadow fades with its label: at label alpha 0.5 it has about 0.27. It is drawn
            // first so that the text covers it.
            EngineColor shadow = LabelShadow with { A = LabelShadow.A * label.color.A };
            TextGlyphs.Draw(layout, at + new Vector2(2f, 2f), scale, shadow, shadow, true, false, false, false);
            TextGlyphs.Draw(layout, at, scale, label.color, label.color, false, false, false, true);
        }
    }
}
