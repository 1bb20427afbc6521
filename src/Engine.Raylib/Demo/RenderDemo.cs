/*
 * Builds a showcase scene in code, without a scene file. Build sets the fog and ambient light on
 * the world's renderer, then adds two cameras, a light, the shapes, a title and a particle
 * fountain, and finally calls BuildCanvas for the interface. The fountain must exist before the
 * canvas, because DemoPanel there keeps a reference to it for its bursts. The local functions
 * Shape and Widget do the repeated object set-up, and Pyramid supplies the one mesh made from raw
 * arrays.
 */
using Bladewalk.Engine.Audio;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Math;
using Bladewalk.Engine.Rendering;
using Bladewalk.Engine.UI;

namespace Bladewalk.Engine.Raylib.Demo;

/// <summary>
/// A scene built in code that shows what the renderer draws: lit primitives and a generated mesh,
/// procedural textures, a see-through sphere, fog over a row of pillars, a 3D text, a particle
/// fountain, a top-down radar camera in a corner of the screen, and every canvas widget plus the
/// immediate-mode GUI.
/// </summary>
public static class RenderDemo
{
    /// <summary>Builds the demo into a world (call inside a scene build, or on an empty world).</summary>
    public static void Build(World world)
    {
        RenderWorld r = world.Rendering;
        r.fog = true;
        r.fogColor = new Color(0.72f, 0.8f, 0.88f);
        r.fogMode = FogMode.ExponentialSquared;
        // By the usual exponential-squared formula, a surface 20 units away keeps exp(-(0.035 ×
        // 20)²), about 61% of its own colour, and one 60 units away about 1%.
        r.fogDensity = 0.035f;
        r.ambientLight = new Color(0.38f, 0.4f, 0.46f);

        var camGo = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vec3(0f, 4.2f, -11f);
        camGo.transform.LookAt(new Vec3(0f, 1.2f, 2f));
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.3f, 0.5f, 0.82f);

        var radarGo = new GameObject(world, "Radar");
        radarGo.transform.position = new Vec3(0f, 16f, 4f);
        // A quarter turn about X points the camera straight down from its height of 16.
        radarGo.transform.rotation = Quat.Euler(90f, 0f, 0f);
        var radar = radarGo.AddComponent<Camera>();
        radar.rect = new Rect(0.015f, 0.49f, 0.2f, 0.26f);
        radar.depth = 1f;
        radar.clearFlags = CameraClearFlags.SolidColor;
        radar.backgroundColor = new Color(0.1f, 0.14f, 0.12f);
        radar.fieldOfView = 70f;

        var sun = new GameObject(world, "Sun");
        sun.transform.rotation = Quat.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 1.05f;

        // Creates one primitive with a material of its own, so later changes to one shape's tiling
        // or lighting leave the others alone. An empty texture recipe leaves the plain colour, and
        // a null scale leaves the transform's scale untouched. The renderer is returned so that
        // callers can adjust the material or reach the game object.
        MeshRenderer Shape(string name, PrimitiveType type, Vec3 pos, Color color, string texture = "", Vec3? scale = null)
        {
            var go = new GameObject(world, name);
            go.transform.position = pos;
            if (scale is { } s) go.transform.localScale = s;
            var mr = go.AddComponent<MeshRenderer>();
            mr.primitive = type;
            mr.sharedMaterial = new Material(color) { name = name };
            if (texture.Length > 0) mr.sharedMaterial.mainTexture = r.TextureFromRecipe(texture);
            return mr;
        }

        MeshRenderer ground = Shape("Ground", PrimitiveType.Plane, new Vec3(0f, 0f, 20f), Color.white, "checker 2 #5E8C4A #4F7A3E", new Vec3(6f, 1f, 6f));
        // Shape has set the material on every path, so the null-forgiving mark holds here and for
        // the sign below.
        ground.sharedMaterial!.mainTextureScale = new Vec2(12f, 12f);
        Shape("Red cube", PrimitiveType.Cube, new Vec3(-4.5f, 0.75f, 1f), new Color(0.85f, 0.2f, 0.18f), "", new Vec3(1.5f, 1.5f, 1.5f)).gameObject.AddComponent<Spinner>();
        Shape("Blue sphere", PrimitiveType.Sphere, new Vec3(-2f, 0.8f, 2f), Color.white, "noise 3 #2A4FA8 #7FB2F0", new Vec3(1.6f, 1.6f, 1.6f));
        Shape("Capsule", PrimitiveType.Capsule, new Vec3(0.4f, 1f, 1.5f), new Color(0.95f, 0.78f, 0.2f));
        Shape("Cylinder", PrimitiveType.Cylinder, new Vec3(2.6f, 1f, 2f), Color.white, "stripes 6 #E8E8E8 #C0392B", new Vec3(1f, 1f, 1f));
        MeshRenderer pyramid = Shape("Pyramid", PrimitiveType.Cube, new Vec3(5f, 0f, 2.5f), new Color(0.6f, 0.35f, 0.8f));
        // Shape needs a primitive type, so the object is made as a cube and then given the
        // generated mesh.
        pyramid.mesh = Pyramid();
        pyramid.gameObject.AddComponent<Spinner>().speed = -25f;
        // An alpha of 0.45 is what makes this sphere see-through.
        Shape("Glass", PrimitiveType.Sphere, new Vec3(-0.8f, 2.6f, 3.2f), new Color(0.6f, 0.95f, 1f, 0.45f));
        MeshRenderer sign = Shape("Sign", PrimitiveType.Quad, new Vec3(0f, 3.4f, 6f), Color.white, "gradient #F39C12 #8E44AD", new Vec3(6f, 1.6f, 1f));
        sign.sharedMaterial!.unlit = true;
        // Each pillar stands 2 units further right and 6 further back, from x -7, z 14 to x 7, z
        // 56, so the row runs ever deeper into the fog.
        for (int i = 0; i < 8; i++)
            Shape("Pillar " + i, PrimitiveType.Cylinder, new Vec3(-7f + 2f * i, 1.5f, 14f + 6f * i), new Color(0.78f, 0.74f, 0.68f), "", new Vec3(0.8f, 1.5f, 0.8f));

        var title = new GameObject(world, "Title");
        // The camera looks from negative z, so 5.9 puts the text 0.1 in front of the sign at z 6;
        // at the same depth the two would compete for the same pixels.
        title.transform.position = new Vec3(0f, 3.4f, 5.9f);
        var text = title.AddComponent<TextMesh>();
        text.text = "Bladewalk\nКлинок";
        text.characterSize = 0.6f;
        text.fontSize = 10;
        text.color = Color.white;

        var fountain = new GameObject(world, "Sparks");
        fountain.transform.position = new Vec3(3.6f, 0.2f, -1.5f);
        // Turns the object's forward axis straight up. Z serves as the up hint because Y would be
        // parallel to the new forward axis and leave the roll undefined.
        fountain.transform.rotation = Quat.LookRotation(Vec3.UnitY, Vec3.UnitZ);
        var sparks = fountain.AddComponent<ParticleSystem>();
        sparks.loop = true;
        sparks.emissionRate = 60f;
        sparks.spreadAngle = 20f;
        sparks.startSpeed = 5f;
        sparks.gravityModifier = 0.6f;
        sparks.startSize = 0.22f;
        sparks.maxParticles = 400;
        fountain.AddComponent<AudioSource>().clip = "beep";

        BuildCanvas(world, sparks);
    }

    /// <summary>
    /// Lays out the widget panel and the joystick, then adds DemoPanel last, since it needs the
    /// status text made here and the particle system passed in.
    /// </summary>
    private static void BuildCanvas(World world, ParticleSystem sparks)
    {
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();

        // Uses one anchor for both anchor corners and the pivot, so pos is the offset between
        // matching points of widget and parent, and size is the actual size. The panel's anchor
        // (1, 0.5) with x -30 puts its right edge 30 units inside the canvas's right edge.
        GameObject Widget(string name, GameObject parent, Vec2 anchor, Vec2 pos, Vec2 size)
        {
            var go = new GameObject(world, name);
            go.transform.SetParent(parent.transform, false);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = anchor;
            rt.pivot = anchor;
            rt.anchoredPosition = pos;
            rt.sizeDelta = size;
            return go;
        }

        GameObject panel = Widget("Panel", canvas, new Vec2(1f, 0.5f), new Vec2(-30f, -40f), new Vec2(560f, 500f));
        var panelImage = panel.AddComponent<Image>();
        panelImage.sprite = SpriteShape.Rounded;
        panelImage.color = new Color(0.08f, 0.09f, 0.12f, 0.72f);

        // Rows hang from the panel's top by negative y and do not move each other. The heading
        // covers 18 to 68 and the status starts at 70; the dropdown ends at 380, and the Shapes
        // row, anchored at the bottom of the 500-unit panel, starts at 390. A taller row means
        // shifting those below it by hand.
        GameObject heading = Widget("Heading", panel, new Vec2(0.5f, 1f), new Vec2(0f, -18f), new Vec2(520f, 50f));
        var headingText = heading.AddComponent<Text>();
        headingText.text = "Canvas widgets";
        headingText.fontSize = 36;
        headingText.color = Color.white;

        GameObject status = Widget("Status", panel, new Vec2(0.5f, 1f), new Vec2(0f, -70f), new Vec2(520f, 40f));
        var statusText = status.AddComponent<Text>();
        statusText.text = "Press Jump or drag the stick";
        statusText.fontSize = 24;
        statusText.color = new Color(0.8f, 0.85f, 0.95f);

        GameObject jump = Widget("Jump", panel, new Vec2(0.5f, 1f), new Vec2(0f, -130f), new Vec2(300f, 80f));
        var jumpImage = jump.AddComponent<Image>();
        jumpImage.sprite = SpriteShape.Rounded;
        jumpImage.color = new Color(0.2f, 0.6f, 0.95f);
        var button = jump.AddComponent<Button>();
        // Has the button's own size and centre, so the label's area covers the whole button.
        GameObject jumpLabel = Widget("Label", jump, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(300f, 80f));
        var label = jumpLabel.AddComponent<Text>();
        label.text = "Jump";
        label.fontSize = 34;
        label.color = Color.white;

        GameObject slider = Widget("Volume", panel, new Vec2(0.5f, 1f), new Vec2(0f, -250f), new Vec2(460f, 40f));
        var s = slider.AddComponent<Slider>();
        s.maxValue = 10f;
        s.wholeNumbers = true;
        s.value = 7f;

        GameObject dropdown = Widget("Action", panel, new Vec2(0.5f, 1f), new Vec2(0f, -320f), new Vec2(460f, 60f));
        var d = dropdown.AddComponent<Dropdown>();
        d.color = new Color(0.93f, 0.94f, 0.96f);
        d.AddOptions(["Attack", "Idle", "Walk", "Run", "Die"]);

        GameObject shapes = Widget("Shapes", panel, new Vec2(0.5f, 0f), new Vec2(0f, 20f), new Vec2(460f, 90f));
        string[] names = ["Circle", "Ring", "Arrow", "Frame"];
        for (int i = 0; i < names.Length; i++)
        {
            GameObject g = Widget(names[i], shapes, new Vec2(0f, 0.5f), new Vec2(20f + 115f * i, -45f), new Vec2(80f, 80f));
            var img = g.AddComponent<Image>();
            // Relies on the numeric order of SpriteShape: the four names stand for values 2 to 5
            // in turn, so reordering either the enum or the names breaks the match.
            img.sprite = (SpriteShape)(i + 2);
            img.color = new Color(0.95f, 0.55f + 0.1f * i, 0.2f);
            img.raycastTarget = false;
            // Index 2 is the arrow, the one shape that is turned.
            if (i == 2) g.transform.localRotation = Quat.Euler(0f, 0f, -30f);
        }

        GameObject stick = Widget("Joystick", canvas, new Vec2(0f, 0f), new Vec2(60f, 60f), new Vec2(260f, 260f));
        var joystick = stick.AddComponent<Joystick>();
        joystick.useKeyboard = true;

        // Sits on the canvas object itself; its fields are filled before the listener is bound, so
        // a press finds both targets set.
        var panelScript = canvas.AddComponent<DemoPanel>();
        panelScript.sparks = sparks;
        panelScript.status = statusText;
        button.AddListener(panelScript.OnJump);
    }

    /// <summary>A square pyramid built from vertex and index arrays (one flat normal per face).</summary>
    private static Mesh Pyramid()
    {
        Vec3 top = new(0f, 1.6f, 0f);
        Vec3[] b = [new(-0.8f, 0f, -0.8f), new(0.8f, 0f, -0.8f), new(0.8f, 0f, 0.8f), new(-0.8f, 0f, 0.8f)];
        var v = new List<Vec3>();
        var t = new List<int>();
        // Gives each side three vertices of its own. Sharing the top or the corners would let the
        // recalculated normals blend across faces and lose the flat look. The modulo joins the
        // last corner back to the first, and the order p, top, q matches the base's winding, with
        // both facing outward.
        for (int i = 0; i < 4; i++)
        {
            Vec3 p = b[i], q = b[(i + 1) % 4];
            int at = v.Count;
            v.AddRange([p, top, q]);
            t.AddRange([at, at + 1, at + 2]);
        }
        // The sides have used 12 vertices, so the base starts at 12. Its corners are added again
        // for the same reason, and its two triangles are 12, 13, 14 and 12, 14, 15.
        int bottom = v.Count;
        v.AddRange(b);
        t.AddRange([bottom, bottom + 1, bottom + 2, bottom, bottom + 2, bottom + 3]);
        var mesh = new Mesh { name = "Pyramid", vertices = v.ToArray(), triangles = t.ToArray() };
        // Normals are worked out from the vertices and triangles, so both arrays must be set
        // first.
        mesh.RecalculateNormals();
        return mesh;
    }
}
