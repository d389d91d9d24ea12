/*
 * Compares the engine's scene renderer with a bare drawing loop over the same shapes and camera.
 * Run loads the stress scene, opens a real window, warms both paths up, then times them in turn
 * and prints the median of each along with the shape count. Time averages one block of frames and
 * RawShapes holds the meshes and material of the bare loop. Both renderers depend on the window's
 * graphics context, so they are created after it opens and disposed before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wildmarket.Engine;
using Wildmarket.Engine.RaylibBackend;
using Wildmarket.Engine.Rendering;
using EngineCamera = Wildmarket.Engine.Rendering.Camera;

namespace Wildmarket.Bench;

/// <summary>
/// Drawing the stress field (1,000 wolves) in one window: our scene renderer against a plain Raylib loop that
/// draws the same shapes with the same meshes (no lighting, poses or labels), in alternating blocks of frames.
/// Needs a display (run it under Xvfb); without one it says so and measures nothing.
/// </summary>
internal static class RenderStressBench
{
    /// <summary>
    /// An odd number, so the median is a block that was really measured: the fourth of seven after
    /// sorting.
    /// </summary>
    private const int Blocks = 7;
    private const int FramesPerBlock = 20;

    [Benchmark("render-stress-1000")]
    public static void Run(BenchRunner runner)
    {
        // Both figures come from the same run, so asking for either one runs the whole comparison.
        if (!runner.Wants("render-stress-1000") && !runner.Wants("render-stress-1000-raw"))
        {
            return;
        }

        if (WindowHost.MissingDisplay() is { } problem)
        {
            Console.WriteLine("render-stress-1000: skipped (" + problem + ")");
            return;
        }

        EnemiesBench.Load();
        EngineCamera camera = EngineCamera.Main ?? throw new InvalidOperationException("render-stress-1000: the stress scene has no main camera");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "render-stress-1000");
        // Zero removes Raylib's frame cap; with a cap, the times would include waiting.
        Raylib.SetTargetFPS(0);
        // The engine's screen size is taken from the window actually opened, so that both agree on
        // the dimensions.
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        var renderer = new SceneRenderer();
        var raw = new RawShapes();
        try
        {
            var ours = new List<double>();
            var plain = new List<double>();
            // Thirty untimed frames of each path absorb first-use costs such as JIT compilation.
            for (int i = 0; i < 30; i++)
            {
                Ours(renderer, camera);
                raw.Draw(camera);
            }

            // Alternating the blocks spreads slow drift in machine speed over both lists instead
            // of loading it onto whichever ran last.
            for (int block = 0; block < Blocks; block++)
            {
                ours.Add(Time(() => Ours(renderer, camera)));
                plain.Add(Time(() => raw.Draw(camera)));
            }

            BenchRunner.Print("render-stress-1000", Median(ours), "ms/frame");
            BenchRunner.Print("render-stress-1000-raw", Median(plain), "ms/frame");
            BenchRunner.Print("render-stress-1000-shapes", ShapeRenderer.All.Count, "shapes");
        }
        finally
        {
            raw.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Ours(SceneRenderer renderer, EngineCamera camera)
    {
        Raylib.BeginDrawing();
        renderer.RenderMain(camera);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Returns the mean milliseconds per frame of one block. With a clock of 10,000,000 ticks per
    /// second, 4,000,000 ticks are 400 ms, and over 20 frames that is 20 ms.
    /// </summary>
    private static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < FramesPerBlock; i++)
        {
            frame();
        }

        return (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency / FramesPerBlock;
    }

    /// <summary>
    /// Sorts the caller's list in place. It needs at least one value, and for an even count it
    /// takes the upper of the two middle ones.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>The same shapes drawn the plainest way: a matrix and a coloured default material per shape.</summary>
    private sealed class RawShapes : IDisposable
    {
        /// <summary>
        /// Indexed by the numeric value of ShapeKind, so a new kind needs both a larger array and a
        /// mesh in the constructor.
        /// </summary>
        private readonly Mesh[] meshes = new Mesh[6];
        private Raylib_cs.Material material;

        public RawShapes()
        {
            material = Raylib.LoadMaterialDefault();
            meshes[(int)ShapeKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
            meshes[(int)ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 20);
            meshes[(int)ShapeKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 20);
            // A capsule is drawn as a sphere stretched by its size. It gets its own mesh so that
            // Dispose unloads each slot exactly once.
            meshes[(int)ShapeKind.Capsule] = Raylib.GenMeshSphere(0.5f, 16, 20);
            meshes[(int)ShapeKind.Cone] = Raylib.GenMeshCone(0.5f, 1f, 20);
            meshes[(int)ShapeKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        }

        public unsafe void Draw(EngineCamera camera)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibSpace.ToRaylib(camera.backgroundColor));
            Raylib.BeginMode3D(SceneRenderer.ToRaylibCamera(camera));
            IReadOnlyList<ShapeRenderer> all = ShapeRenderer.All;
            for (int i = 0; i < all.Count; i++)
            {
                ShapeRenderer r = all[i];
                Wildmarket.Engine.Transform t = r.Transform;
                // Scale, rotation and translation are applied in that order. The z axis is
                // mirrored for Raylib: a centre at z = 3 is drawn at z = -3, and the rotation is
                // mirrored to match by negating the quaternion's x and y. A height of zero becomes
                // 1 so that a flat shape doesn't produce a collapsed matrix.
                Vector3 s = t.LossyScale * r.size;
                Vector3 c = t.TransformPoint(r.offset);
                Quaternion q = t.Rotation;
                Matrix4x4 m = Raymath.MatrixMultiply(
                    Raymath.MatrixMultiply(Raymath.MatrixScale(s.X, s.Y == 0f ? 1f : s.Y, s.Z), Raymath.QuaternionToMatrix(new Quaternion(-q.X, -q.Y, q.Z, q.W))),
                    Raymath.MatrixTranslate(c.X, c.Y, -c.Z));
                // One material serves all the shapes, so its colour must be set immediately before
                // each draw.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToRaylib(r.color);
                Raylib.DrawMesh(meshes[(int)r.shape], material, m);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            for (int i = 0; i < meshes.Length; i++)
            {
                Raylib.UnloadMesh(meshes[i]);
            }
        }
    }
}
