/*
 * Turns the YAML text of one clip into an AnimationClip whose bone tracks hold samples at equal
 * time steps. Read works in two passes: it first collects a BoneSpec for each bone, then resolves
 * copies through Derive and samples the curves with Evaluate, so a bone may copy one that stands
 * further down. ReadKeys lets through only curves with at least one key and rising times, which
 * the curve arithmetic relies on. Nothing is kept between calls, and faults in the content end the
 * read with an exception.
 */
using Bladewalk.Engine.Math;
using YamlDotNet.RepresentationModel;

namespace Bladewalk.Engine.Animation;

/// <summary>Reads clip files and bakes their keyframes into evenly spaced samples.</summary>
internal static class ClipReader
{
    // Arrays rather than lists of numbers and vectors: list code over value types is compiled at run
    // time, on the first frame that reads a clip.
    private sealed class Keys
    {
        /// <summary>
        /// Times and Values run in parallel and double together when full; only the first Count
        /// entries hold keys.
        /// </summary>
        public float[] Times = new float[4];
        public Vec3[] Values = new Vec3[4];
        public int Count;

        public float LastTime => Times[Count - 1];

        public void Add(float t, Vec3 v)
        {
            if (Count == Times.Length)
            {
                Array.Resize(ref Times, Count * 2);
                Array.Resize(ref Values, Count * 2);
            }
            Times[Count] = t;
            Values[Count] = v;
            Count++;
        }
    }

    private sealed class BoneSpec
    {
        public required YamlNode Node;
        public Keys? Rotation, Offset;
        public string? Copy;
        /// <summary>
        /// A fraction of the clip length, not seconds: 0.5 in a 2 s clip moves the keys by 1 s.
        /// </summary>
        public float Shift;
        public bool Mirror;
    }

    public static AnimationClip Read(string text, string source)
    {
        var y = new AssetYaml(source);
        YamlMappingNode root = y.Root(text);
        string name = Path.GetFileNameWithoutExtension(source);
        float? length = null;
        bool loop = false, smooth = true;
        Vec3 rootVelocity = Vec3.Zero;
        float rootTurn = 0f;
        YamlMappingNode? bones = null;
        foreach (var (key, value) in y.Entries(root))
        {
            switch (key.Value)
            {
                case "name": name = y.Scalar(value, "name"); break;
                case "length": length = y.PositiveFloat(value, "length"); break;
                case "loop": loop = y.Bool(value, "loop"); break;
                case "curve":
                    string c = y.Scalar(value, "curve");
                    smooth = c switch
                    {
                        "smooth" => true,
                        "linear" => false,
                        _ => throw y.Error(value, $"curve must be smooth or linear, not '{c}'."),
                    };
                    break;
                case "rootMotion": rootVelocity = y.Vec3(value, "rootMotion"); break;
                case "rootTurn": rootTurn = y.Float(value, "rootTurn"); break;
                // Only stored here, since reading bone keys needs length and loop, which may stand
                // further down in the file.
                case "bones": bones = y.Map(value, "bones"); break;
                default: throw y.UnknownKey(key, "a clip", "name, length, loop, curve, rootMotion, rootTurn, bones");
            }
        }
        if (length is null) throw new AnimationAssetException(source, 1, 1, "a clip needs a length in seconds (length: 1.0).");
        float len = length.Value;

        var decls = new Dictionary<string, BoneSpec>();
        var order = new List<string>();
        if (bones is not null)
        {
            foreach (var (key, value) in y.Entries(bones))
            {
                string bone = key.Value ?? "";
                decls[bone] = ReadBone(y, value, bone, len, loop);
                order.Add(bone);
            }
        }

        var tracks = new List<ClipTrack>();
        // Rounding up keeps the step no longer than the sample rate asks, and the extra sample
        // puts the last one on the clip's end. At a rate of 30, for instance, 0.25 s gives 8 steps
        // of 0.03125 s and 9 samples.
        int samples = (int)MathF.Ceiling(len * AnimationClip.SampleRate) + 1;
        foreach (string bone in order)
        {
            BoneSpec decl = decls[bone];
            Keys? rot = decl.Rotation, off = decl.Offset;
            if (decl.Copy is not null)
            {
                if (!decls.TryGetValue(decl.Copy, out BoneSpec? from))
                    throw y.Error(decl.Node, $"bone '{bone}' copies '{decl.Copy}', which this clip does not animate.");
                // Copies go one level deep, which also refuses a bone that copies itself or two
                // that copy each other, so no search for cycles is needed.
                if (from.Copy is not null)
                    throw y.Error(decl.Node, $"bone '{bone}' copies '{decl.Copy}', which is itself a copy; copy the original instead.");
                // Mirroring reflects across the plane x = 0: a rotation of [10, 20, 30] becomes
                // [10, -20, -30], and an offset of [0.1, 1, 0] becomes [-0.1, 1, 0].
                rot = Derive(from.Rotation, decl.Shift * len, len, decl.Mirror ? new Vec3(1, -1, -1) : Vec3.One);
                off = Derive(from.Offset, decl.Shift * len, len, decl.Mirror ? new Vec3(-1, 1, 1) : Vec3.One);
            }
            Rotation[]? r = null;
            Vec3[]? o = null;
            if (rot is not null)
            {
                r = new Rotation[samples];
                // Angles are interpolated axis by axis and only then turned into a rotation, so a
                // curve from 350 to 10 passes through 180 rather than taking the short way.
                for (int i = 0; i < samples; i++) r[i] = Quat.Euler(Evaluate(rot, len * i / (samples - 1), len, loop, smooth));
            }
            if (off is not null)
            {
                o = new Vec3[samples];
                for (int i = 0; i < samples; i++) o[i] = Evaluate(off, len * i / (samples - 1), len, loop, smooth);
            }
            if (r is not null || o is not null) tracks.Add(new ClipTrack(bone, r, o));
        }
        return new AnimationClip(name, len, loop, rootVelocity, rootTurn, tracks.ToArray());
    }

    private static BoneSpec ReadBone(AssetYaml y, YamlNode node, string bone, float length, bool loop)
    {
        var decl = new BoneSpec { Node = node };
        YamlMappingNode map = y.Map(node, $"bone '{bone}'");
        // Remembers that shift was written at all: shift: 0 without copy is refused, while mirror:
        // false is not.
        YamlNode? shiftNode = null;
        foreach (var (key, value) in y.Entries(map))
        {
            switch (key.Value)
            {
                case "rotation": decl.Rotation = ReadKeys(y, value, $"rotation of '{bone}'", length, loop); break;
                case "offset": decl.Offset = ReadKeys(y, value, $"offset of '{bone}'", length, loop); break;
                case "copy": decl.Copy = y.Scalar(value, "copy"); break;
                case "shift": decl.Shift = y.Float(value, "shift"); shiftNode = value; break;
                case "mirror": decl.Mirror = y.Bool(value, "mirror"); break;
                default: throw y.UnknownKey(key, $"bone '{bone}'", "rotation, offset, copy, shift, mirror");
            }
        }
        if (decl.Copy is not null && (decl.Rotation is not null || decl.Offset is not null))
            throw y.Error(node, $"bone '{bone}' copies another bone; it cannot also have keys of its own.");
        if (decl.Copy is null && (shiftNode is not null || decl.Mirror))
            throw y.Error(node, $"shift and mirror only apply with copy (bone '{bone}').");
        if (shiftNode is not null && !loop)
            throw y.Error(shiftNode, "shift only makes sense in a looping clip (set loop: true).");
        return decl;
    }

    private static Keys ReadKeys(AssetYaml y, YamlNode node, string what, float length, bool loop)
    {
        YamlMappingNode map = y.Map(node, what + " (time: [x, y, z])");
        var keys = new Keys();
        foreach (var (key, value) in y.Entries(map))
        {
            float t = y.Float(key, $"a key time of the {what}");
            if (t < 0f || t > length + 1e-4f)
                throw y.Error(key, $"key time {t} of the {what} lies outside the clip (0 to {length}).");
            // Also catches one time spelt twice, such as 1 and 1.0, which Entries takes for two
            // keys.
            if (keys.Count > 0 && t <= keys.LastTime)
                throw y.Error(key, $"key times of the {what} must increase ({t} follows {keys.LastTime}).");
            Vec3 v = y.Vec3(value, $"a key of the {what}");
            // With keys at 0, 0.5 and 1 in a looping 1 s clip, the key at 1 is compared with the
            // first and dropped, since Evaluate already runs from 0.5 to the first key placed at
            // 1. Kept, it would add a segment of no length.
            if (loop && t >= length - 1e-4f && keys.Count > 0)
            {
                // A looping clip closes onto its first key; a closing key is fine only if it agrees.
                if (keys.Times[0] > 1e-4f || Vec3.Distance(v, keys.Values[0]) > 0.01f)
                    throw y.Error(key, $"a looping clip ends where it starts: the key at {t} of the {what} must equal the key at 0, or be left out.");
                continue;
            }
            keys.Add(t, v);
        }
        // Evaluate reads the first key without a test, so an empty curve must not get past here.
        if (keys.Count == 0) throw y.Error(node, $"the {what} has no keys.");
        return keys;
    }

    /// <summary>
    /// Builds a new key set, leaving the source bone's keys as they are for its own track and for
    /// other copies. In a 1 s clip, keys at 0, 0.25 and 0.75 shifted by 0.5 s land on 0.5, 0.75 and
    /// 0.25 and are sorted to 0.25, 0.5 and 0.75.
    /// </summary>
    private static Keys? Derive(Keys? from, float shift, float length, Vec3 sign)
    {
        if (from is null) return null;
        var moved = new Keys();
        for (int i = 0; i < from.Count; i++)
        {
            float t = shift == 0f ? from.Times[i] : Mathx.Repeat(from.Times[i] + shift, length);
            if (t >= length - 1e-5f) t = 0f;
            Vec3 v = from.Values[i] * sign;
            // Insertion in time order (a curve has a handful of keys); equal times keep their order.
            int at = moved.Count;
            moved.Add(t, v);
            for (; at > 0 && moved.Times[at - 1] > t; at--)
            {
                moved.Times[at] = moved.Times[at - 1];
                moved.Values[at] = moved.Values[at - 1];
            }
            moved.Times[at] = t;
            moved.Values[at] = v;
        }
        var keys = new Keys();
        for (int i = 0; i < moved.Count; i++)
        {
            float t = moved.Times[i];
            if (keys.Count > 0 && t - keys.LastTime < 1e-5f) continue;
            keys.Add(t, moved.Values[i]);
        }
        return keys;
    }

    /// <summary>
    /// Value of keyed curves at a time. Smooth curves are cubic Hermite with flat tangents at turning
    /// points (no overshoot past a pose); looping curves wrap round to their first key.
    /// </summary>
    private static Vec3 Evaluate(Keys keys, float t, float length, bool loop, bool smooth)
    {
        int m = keys.Count;
        if (m == 1) return keys.Values[0];
        int seg;
        if (loop)
        {
            t = Mathx.Repeat(t, length);
            // A time before the first key belongs to the segment that closes the loop. With keys
            // at 0.2 and 0.7 in a 1 s clip, t = 0.1 becomes 1.1, no key time lies above it, and
            // segment 1 runs from 0.7 to 1.2, giving s = 0.8.
            if (t < keys.Times[0]) t += length;
            seg = m - 1;
            for (int i = 0; i < m - 1; i++)
                if (t < keys.Times[i + 1]) { seg = i; break; }
        }
        else
        {
            // Outside its keys the curve holds the nearest one. These returns also bound the
            // search below, which stops before the last key because t is less than its time.
            if (t <= keys.Times[0]) return keys.Values[0];
            if (t >= keys.Times[m - 1]) return keys.Values[m - 1];
            seg = 0;
            while (t >= keys.Times[seg + 1]) seg++;
        }
        Key(keys, seg, loop, length, out float t0, out Vec3 p0);
        Key(keys, seg + 1, loop, length, out float t1, out Vec3 p1);
        float dt = t1 - t0;
        float s = dt > 0f ? (t - t0) / dt : 0f;
        if (!smooth) return Vec3.Lerp(p0, p1, s);
        Vec3 m0 = Tangent(keys, seg, loop, length), m1 = Tangent(keys, seg + 1, loop, length);
        float s2 = s * s, s3 = s2 * s;
        // The tangents are slopes per second while s runs from 0 to 1, hence the factor dt. At s =
        // 0 only p0 is left and at s = 1 only p1, so the curve passes through its keys.
        return (2 * s3 - 3 * s2 + 1) * p0 + (s3 - 2 * s2 + s) * dt * m0 + (-2 * s3 + 3 * s2) * p1 + (s3 - s2) * dt * m1;
    }

    /// <summary>
    /// Lets k run past either end of a looping curve: with 4 keys, k = -1 gives the last key one
    /// length earlier and k = 4 the first key one length later. The division is done in floating
    /// point because integer division would turn -1 / 4 into 0 and leave a negative index.
    /// </summary>
    private static void Key(Keys keys, int k, bool loop, float length, out float time, out Vec3 value)
    {
        int m = keys.Count;
        int wraps = (int)MathF.Floor((float)k / m);
        int i = k - wraps * m;
        time = keys.Times[i] + wraps * length;
        value = keys.Values[i];
    }

    private static Vec3 Tangent(Keys keys, int k, bool loop, float length)
    {
        int m = keys.Count;
        // A curve that does not loop has no neighbour beyond its ends, so it eases out of its
        // first key and into its last.
        if (!loop && (k <= 0 || k >= m - 1)) return Vec3.Zero;
        Key(keys, k - 1, loop, length, out float ta, out Vec3 a);
        Key(keys, k, loop, length, out _, out Vec3 p);
        Key(keys, k + 1, loop, length, out float tb, out Vec3 b);
        float span = tb - ta;
        if (span <= 0f) return Vec3.Zero;
        return new Vec3(Slope(a.X, p.X, b.X, span), Slope(a.Y, p.Y, b.Y, span), Slope(a.Z, p.Z, b.Z, span));
    }

    /// <summary>
    /// Flat when p is at or beyond both neighbours, otherwise the slope between them: 0, 4, 10 over
    /// 0.5 s gives 20, while 0, 10, 4 gives 0.
    /// </summary>
    private static float Slope(float a, float p, float b, float span)
    {
        if ((p >= a && p >= b) || (p <= a && p <= b)) return 0f;
        return (b - a) / span;
    }
}
