using System.Diagnostics;
using System.Globalization;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Input;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Raylib;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Bladewalk.Bench.Render;

/// <summary>
/// Our renderer against a bare Raylib-cs loop, like for like, in one window: the same 400 cubes and
/// spheres drawn by a world through <see cref="RaylibRenderer"/> (culling, level of detail, sorting,
/// statistics) and by a plain loop of <c>DrawMesh</c> calls with the same meshes the renderer picked,
/// the same lit shader and the same uniforms; and, as the floor, a frame that only clears and
/// presents. Blocks of frames alternate so all three see the same machine state; the report gives
/// the median and 95th percentile of each, the ratio of ours to the bare loop (goal: at most 1.25)
/// and what each costs above the floor.
/// Run under Xvfb at 1280 × 720: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bladewalk.Bench -- --render-bench</c>.
/// </summary>
public static class RenderBench
{
    private const int Count = 400;
    private const int Warmup = 60;
    private const int Block = 120;
    private const int Rounds = 4;

    /// <summary>Runs the comparison and prints the report; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        var log = new MemoryLog();
        using var host = new RaylibHost();
        if (!host.Open(new WindowOptions { Title = "Bladewalk render bench", Width = 1280, Height = 720, VSync = false, Resizable = false, Audio = false }, log))
        {
            foreach (var l in log.Lines) Console.Error.WriteLine(l.Text);
            return 1;
        }

        var world = new World(new WorldOptions { Log = log });
        host.Attach(world);
        Build(world);
        var raw = new RawInput();

        world.Frame(1f / 60f, raw);
        var drawn = new List<DrawItem>();
        world.Rendering.CollectDrawList(world.Rendering.MainCamera!, 720, drawn);
        Bare bare = new(world, drawn);
        var ours = new List<double>();
        var plain = new List<double>();
        var floor = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < Warmup; i++) { host.PollInput(raw); world.Frame(1f / 60f, raw); bare.Frame(); Bare.Clear(); }
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < Block; i++)
            {
                host.PollInput(raw);
                sw.Restart();
                world.Frame(1f / 60f, raw);
                ours.Add(sw.Elapsed.TotalMilliseconds);
            }
            for (int i = 0; i < Block; i++)
            {
                sw.Restart();
                bare.Frame();
                plain.Add(sw.Elapsed.TotalMilliseconds);
            }
            for (int i = 0; i < Block; i++)
            {
                sw.Restart();
                Bare.Clear();
                floor.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        RenderStats stats = world.Rendering.LastFrame;
        bare.Dispose();
        host.Close();

        double o50 = Percentile(ours, 0.5), p50 = Percentile(plain, 0.5), f50 = Percentile(floor, 0.5);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"render bench: {Count} meshes at 1280x720, {Rounds} x {Block} frames each, alternating");
        Console.WriteLine(string.Create(inv, $"  drawn: {stats.Draws} draws, {stats.Triangles} triangles, {stats.Vertices} vertices"));
        Console.WriteLine(string.Create(inv, $"  ours (RaylibRenderer):  median {o50:0.00} ms, p95 {Percentile(ours, 0.95):0.00} ms"));
        Console.WriteLine(string.Create(inv, $"  bare loop, same draws:  median {p50:0.00} ms, p95 {Percentile(plain, 0.95):0.00} ms"));
        Console.WriteLine(string.Create(inv, $"  clear and present only: median {f50:0.00} ms, p95 {Percentile(floor, 0.95):0.00} ms"));
        Console.WriteLine(string.Create(inv, $"  ratio ours / bare: {o50 / p50:0.00} (goal <= 1.25); above the floor: ours {o50 - f50:0.00} ms, bare {p50 - f50:0.00} ms"));
        return 0;
    }

    private static void Build(World world)
    {
        var cam = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vec3(0f, 14f, -26f);
        cam.transform.LookAt(new Vec3(0f, 0f, 4f));
        cam.AddComponent<Camera>().clearFlags = CameraClearFlags.SolidColor;
        new GameObject(world, "Sun").AddComponent<Light>().transform.rotation = Quat.Euler(50f, -30f, 0f);
        world.Rendering.fog = true;
        world.Rendering.fogDensity = 0.01f;

        for (int i = 0; i < Count; i++)
        {
            int x = i % 20, z = i / 20;
            var go = new GameObject(world, "Shape " + i);
            go.transform.position = new Vec3((x - 9.5f) * 1.6f, 0.5f, (z - 5f) * 1.6f);
            go.transform.rotation = Quat.Euler(0f, i * 7f, 0f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.primitive = i % 2 == 1 ? PrimitiveType.Sphere : PrimitiveType.Cube;
            mr.sharedMaterial = new Engine.Rendering.Material(new Engine.Rendering.Color(0.3f + 0.7f * (x / 19f), 0.4f, 0.3f + 0.7f * (z / 19f)));
        }
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[System.Math.Clamp((int)(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>
    /// The baseline: raylib's own <c>DrawMesh</c> for each mesh our renderer drew (the same detail
    /// level, pose and colour), with a second copy of our lit shader given the same uniforms.
    /// </summary>
    private sealed unsafe class Bare : IDisposable
    {
        private readonly GpuCache _gpu = new();
        private readonly LitShader _lit = new(shadowed: false);
        private readonly Raylib_cs.Mesh[] _meshes;
        private readonly Matrix4x4[] _poses;
        private readonly RColor[] _colors;
        private readonly RenderWorld _scene;
        private readonly Vec3 _eye;
        private readonly Matrix4x4 _view, _projection;
        private Raylib_cs.Material _material = RL.LoadMaterialDefault();
        private readonly Camera3D _placeholder = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

        public Bare(World world, List<DrawItem> drawn)
        {
            _scene = world.Rendering;
            Camera cam = _scene.MainCamera!;
            _eye = cam.transform.position;
            _view = ViewMath.View(_eye, cam.transform.rotation);
            _projection = ViewMath.Projection(cam.fieldOfView, 1280f / 720f, cam.nearClipPlane, cam.farClipPlane);
            _meshes = drawn.Select(d => _gpu.MeshFor(d.Mesh!)).ToArray();
            _poses = drawn.Select(d => Matrix4x4.Transpose(d.Renderer.transform.localToWorldMatrix)).ToArray();
            _colors = drawn.Select(d => Colors.ToRl(d.Renderer.drawnMaterial!.color)).ToArray();
            _material.Shader = _lit.Shader;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.White;
        }

        public static void Clear()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new RColor(48, 77, 120, 255));
            RL.EndDrawing();
        }

        public void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new RColor(48, 77, 120, 255));
            RL.BeginMode3D(_placeholder);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
            Light sun = _scene.Sun!;
            _lit.Set(_lit.LightDir, Vec3.Normalize(sun.direction));
            _lit.Set(_lit.LightColor, Colors.Rgb(sun.color * sun.intensity));
            _lit.Set(_lit.Ambient, Colors.Rgb(_scene.ambientLight));
            _lit.Set(_lit.ViewPos, _eye);
            _lit.Set(_lit.FogColor, Colors.ToVec(_scene.fogColor));
            _lit.Set(_lit.FogParams, ViewMath.FogParams(_scene));
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            for (int i = 0; i < _meshes.Length; i++)
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[i];
                _lit.Set(_lit.TexTiling, new Vector4(1f, 1f, 0f, 0f));
                _lit.Set(_lit.Emission, Vector4.Zero);
                RL.DrawMesh(_meshes[i], _material, _poses[i]);
            }
            Rlgl.SetCullFace(1);
            RL.EndMode3D();
            RL.EndDrawing();
        }

        public void Dispose()
        {
            _lit.Dispose();
            _gpu.Dispose();
        }
    }
}
