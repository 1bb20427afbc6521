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
/// Our renderer against a bare Raylib-cs loop, side by side in one window: the same 400 cubes and
/// spheres (the same meshes, colours and poses) drawn by a world through <see cref="RaylibRenderer"/>
/// (lit shader, fog, culling lists) and by plain <c>DrawMesh</c> calls with raylib's default shader.
/// Blocks of frames alternate so both see the same machine state; the report gives the median and
/// 95th-percentile frame time of each and the ratio of the medians (goal: at most 1.25).
/// Run under Xvfb at 1280 × 720: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project bench/Bladewalk.Bench -- --render-bench</c>.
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
        Build(world, out Matrix4x4[] poses, out bool[] isSphere, out EColor[] colors);
        var raw = new RawInput();

        Bare bare = new(poses, isSphere, colors);
        var ours = new List<double>();
        var plain = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < Warmup; i++) { host.PollInput(raw); world.Frame(1f / 60f, raw); bare.Frame(); }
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
        }
        bare.Dispose();
        host.Close();

        double o50 = Percentile(ours, 0.5), p50 = Percentile(plain, 0.5);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"render bench: {Count} meshes at 1280x720, {Rounds} x {Block} frames each, alternating");
        Console.WriteLine(string.Create(inv, $"  ours (RaylibRenderer): median {o50:0.00} ms, p95 {Percentile(ours, 0.95):0.00} ms"));
        Console.WriteLine(string.Create(inv, $"  bare Raylib-cs loop:   median {p50:0.00} ms, p95 {Percentile(plain, 0.95):0.00} ms"));
        Console.WriteLine(string.Create(inv, $"  ratio ours / bare: {o50 / p50:0.00} (goal <= 1.25)"));
        return 0;
    }

    private readonly record struct EColor(float R, float G, float B);

    private static void Build(World world, out Matrix4x4[] poses, out bool[] isSphere, out EColor[] colors)
    {
        var cam = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vec3(0f, 14f, -26f);
        cam.transform.LookAt(new Vec3(0f, 0f, 4f));
        cam.AddComponent<Camera>().clearFlags = CameraClearFlags.SolidColor;
        new GameObject(world, "Sun").AddComponent<Light>().transform.rotation = Quat.Euler(50f, -30f, 0f);
        world.Rendering.fog = true;
        world.Rendering.fogDensity = 0.01f;

        poses = new Matrix4x4[Count];
        isSphere = new bool[Count];
        colors = new EColor[Count];
        for (int i = 0; i < Count; i++)
        {
            int x = i % 20, z = i / 20;
            var go = new GameObject(world, "Shape " + i);
            go.transform.position = new Vec3((x - 9.5f) * 1.6f, 0.5f, (z - 5f) * 1.6f);
            go.transform.rotation = Quat.Euler(0f, i * 7f, 0f);
            var mr = go.AddComponent<MeshRenderer>();
            isSphere[i] = i % 2 == 1;
            mr.primitive = isSphere[i] ? PrimitiveType.Sphere : PrimitiveType.Cube;
            colors[i] = new EColor(0.3f + 0.7f * (x / 19f), 0.4f, 0.3f + 0.7f * (z / 19f));
            mr.sharedMaterial = new Engine.Rendering.Material(new Engine.Rendering.Color(colors[i].R, colors[i].G, colors[i].B));
            poses[i] = go.transform.localToWorldMatrix;
        }
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[System.Math.Clamp((int)(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>The baseline: raylib's own meshes of the same shapes drawn with its default material.</summary>
    private sealed unsafe class Bare : IDisposable
    {
        private readonly Matrix4x4[] _poses;
        private readonly bool[] _sphere;
        private readonly RColor[] _colors;
        private readonly Raylib_cs.Mesh _cube = RL.GenMeshCube(1f, 1f, 1f);
        private readonly Raylib_cs.Mesh _ball = RL.GenMeshSphere(0.5f, 16, 24);
        private Raylib_cs.Material _material = RL.LoadMaterialDefault();
        private readonly Camera3D _camera = new(new Vector3(0f, 14f, -26f), new Vector3(0f, 0f, 4f), Vector3.UnitY, 60f, CameraProjection.Perspective);

        public Bare(Matrix4x4[] poses, bool[] sphere, EColor[] colors)
        {
            _poses = new Matrix4x4[poses.Length];
            for (int i = 0; i < poses.Length; i++) _poses[i] = Matrix4x4.Transpose(poses[i]);
            _sphere = sphere;
            _colors = colors.Select(c => new RColor((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255), 255)).ToArray();
        }

        public void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new RColor(48, 77, 120, 255));
            RL.BeginMode3D(_camera);
            for (int i = 0; i < _poses.Length; i++)
            {
                _material.Maps[0].Color = _colors[i];
                RL.DrawMesh(_sphere[i] ? _ball : _cube, _material, _poses[i]);
            }
            RL.EndMode3D();
            RL.EndDrawing();
        }

        public void Dispose()
        {
            RL.UnloadMesh(_cube);
            RL.UnloadMesh(_ball);
        }
    }
}
